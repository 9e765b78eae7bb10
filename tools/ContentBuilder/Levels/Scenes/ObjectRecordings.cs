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

    /// <summary>
    /// Recordings of the objects of <paramref name="scene"/>. Those of <paramref name="earlier"/> (another scene's,
    /// no longer painted from) whose objects draw as ones of this scene with the same id move over to them.
    /// </summary>
    public ObjectRecordings(Scene scene, ObjectRecordings? earlier = null)
    {
        _recorded = new HashSet<SceneObject>(scene.Objects, ReferenceEqualityComparer.Instance);
        if (earlier == null)
            return;
        lock (earlier._pictures)
        {
            // An id that stands for two objects on either side is left alone.
            var before = new Dictionary<int, SceneObject?>();
            foreach (var o in earlier._pictures.Keys)
                before[o.Id] = before.ContainsKey(o.Id) ? null : o;
            var ids = scene.Objects.GroupBy(o => o.Id).Where(g => g.Count() == 1).Select(g => g.Key).ToHashSet();
            foreach (var o in scene.Objects)
            {
                if (ids.Contains(o.Id) && before.GetValueOrDefault(o.Id) is { } p && o.DrawsLike(p))
                {
                    _pictures[o] = earlier._pictures[p];
                    earlier._pictures.Remove(p);
                }
            }
        }
    }

    /// <summary>Records <paramref name="obj"/> unless it has its recording or is not one of those it was made for.</summary>
    public void Record(SceneObject obj)
    {
        if (_recorded.Contains(obj))
            PictureOf(obj, obj.Bounds.Width, obj.Bounds.Height);
    }

    /// <summary>Paints <paramref name="obj"/> in its own coordinates, from its recording when it has one.</summary>
    public void Paint(SKCanvas canvas, SceneObject obj, float w, float h)
    {
        if (!_recorded.Contains(obj))
        {
            obj.Painter(canvas, obj, w, h);
            return;
        }
        canvas.DrawPicture(PictureOf(obj, w, h));
    }

    private SKPicture PictureOf(SceneObject obj, float w, float h)
    {
        SKPicture? picture;
        lock (_pictures)
            _pictures.TryGetValue(obj, out picture);
        if (picture != null)
            return picture;
        using var recorder = new SKPictureRecorder();
        obj.Painter(recorder.BeginRecording(Everywhere), obj, w, h);
        var recorded = recorder.EndRecording();
        // Two threads may record the same object at once; both recordings are the same, and the first is kept.
        lock (_pictures)
        {
            if (!_pictures.TryAdd(obj, recorded))
                _pictures.TryGetValue(obj, out picture);
        }
        if (picture == null)
            return recorded;
        recorded.Dispose();
        return picture;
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
