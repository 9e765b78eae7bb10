namespace Vorq;

/// <summary>Publishing helpers for <see cref="BehaviorSubject{T}"/>.</summary>
public static class SubjectExtensions
{
    /// <summary>Publishes the value unless the stream is disposed.</summary>
    public static void AddEx<T>(this BehaviorSubject<T> subject, T value)
    {
        if (!subject.IsDisposed) subject.Add(value);
    }

    /// <summary>Publishes only when the stream is live and the value differs from the current one.</summary>
    public static void AddIfChanged<T>(this BehaviorSubject<T> subject, T value)
    {
        if (subject.IsDisposed || EqualityComparer<T>.Default.Equals(subject.Value, value)) return;
        subject.Add(value);
    }
}
