namespace RavarevAde.Daily;

/// <summary>A day's status in the calendar, stored and passed as an integer.</summary>
public enum EDailyStatusOnDay
{
    /// <summary>No record, or nothing happened yet.</summary>
    None = 0,

    /// <summary>The invitation was closed, an accepted attempt did not start, or the run ended during it.</summary>
    NotAccept = 1,

    /// <summary>Play was pressed; the next level that finishes loading becomes the timed attempt.</summary>
    Accepted = 2,

    /// <summary>The timed attempt runs.</summary>
    Playing = 3,

    /// <summary>The attempt was won.</summary>
    Succeed = 4,

    /// <summary>The attempt ran out of time or was abandoned.</summary>
    Failed = 5,
}
