namespace NQ;

public static partial class Define
{
    /// <summary>The framework's event ids (value equal to the name).</summary>
    public static class Event
    {
        /// <summary>Defined for remote configuration; nothing raises it.</summary>
        public const string RemoteConfigFetchSuccess = "RemoteConfigFetchSuccess";

        /// <summary>Raised by the launcher on entry, before the default package is made ready.</summary>
        public const string EnterLauncherProcedure = "EnterLauncherProcedure";

        /// <summary>Raised by the launcher once the default package is set, before the game procedure.</summary>
        public const string ExitLauncherProcedure = "ExitLauncherProcedure";
    }
}
