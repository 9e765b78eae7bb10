using SkiaSharp;

namespace ContentBuilder.Levels.Scenes;

/// <summary>
/// The drawing commands of a scene's objects, recorded the first time each is drawn and played back after that: a
/// picture rendered in many small windows draws the same objects again and again, and playing back what a painter
/// did costs far less than painting it anew. Only the objects it was made for are recorded (others are painted as
/// usual). Any number of threads may paint from it at once.
/// </summary>
public sealed class ObjectRecordings : IDisposable
{
    // Large enough that no playback is ever culled: the object's own clip bounds what it draws.
    private static readonly SKRect Everywhere = new(-1e5f, -1e5f, 1e5f, 1e5f);

    private readonly HashSet<SceneObject> _recorded;
    private readonly Dictionary<SceneObject, SKPicture> _pictures = new(ReferenceEqualityComparer.Instance);

    /// <summary>Recordings of the objects of <paramref name="scene"/>.</summary>
    public ObjectRecordings(Scene scene) => _recorded = new HashSet<SceneObject>(scene.Objects, ReferenceEqualityComparer.Instance);

    /// <summary>Paints <paramref name="obj"/> in its own coordinates, from its recording when it has one.</summary>
    public void Paint(SKCanvas canvas, SceneObject obj, float w, float h)
    {
        if (!_recorded.Contains(obj))
        {
            obj.Painter(canvas, obj, w, h);
            return;
        }
        SKPicture? picture;
        lock (_pictures)
            _pictures.TryGetValue(obj, out picture);
        if (picture == null)
        {
            using var recorder = new SKPictureRecorder();
            obj.Painter(recorder.BeginRecording(Everywhere), obj, w, h);
            var recorded = recorder.EndRecording();
            // Two threads may record the same object at once; both recordings are the same, and the first is kept.
            lock (_pictures)
            {
                if (!_pictures.TryAdd(obj, recorded))
                    _pictures.TryGetValue(obj, out picture);
            }
            if (picture != null)
                recorded.Dispose();
            else
                picture = recorded;
        }
        canvas.DrawPicture(picture);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        lock (_pictures)
        {
            foreach (var picture in _pictures.Values)
                picture.Dispose();
            _pictures.Clear();
        }
    }
}
