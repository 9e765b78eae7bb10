namespace Engine;

/// <summary>Shows a sequence of sprites on an <see cref="Image"/> at <see cref="FrameRate"/> frames a second.</summary>
public sealed class FrameAnimation : Component
{
    private UIEvent _completed = new();
    private float _time;

    /// <summary>The image to drive; null uses the image on the same node.</summary>
    public Image? Target { get; set; }

    /// <summary>The frames in order; the array is read, never changed.</summary>
    public Sprite[] Frames { get; set; } = [];

    /// <summary>Frames a second.</summary>
    public float FrameRate { get; set; } = 12f;

    /// <summary>Start over after the last frame; off stops on it.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Start from the first frame whenever the node becomes active.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Advance in real time, unaffected by the time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Index of the frame shown.</summary>
    public int CurrentFrame { get; private set; }

    /// <summary>True until a non-looping animation finished or it was stopped.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Raised when a non-looping animation showed its last frame for its full time.</summary>
    public UIEvent Completed => _completed;

    /// <summary>Plays from the first frame.</summary>
    public void Play()
    {
        _time = 0f;
        IsPlaying = Frames.Length > 0;
        Show(0);
    }

    /// <summary>Stops on the frame shown.</summary>
    public void Stop() => IsPlaying = false;

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void Update()
    {
        if (!IsPlaying || Frames.Length == 0 || FrameRate <= 0f) return;
        _time += UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var frame = (int)(_time * FrameRate);
        if (frame >= Frames.Length)
        {
            if (Loop)
            {
                _time %= Frames.Length / FrameRate;
                frame = (int)(_time * FrameRate) % Frames.Length;
            }
            else
            {
                Show(Frames.Length - 1);
                IsPlaying = false;
                _completed.Invoke();
                return;
            }
        }
        Show(frame);
    }

    protected internal override void OnCloned(Component source, CloneContext context) => _completed = new UIEvent();

    private void Show(int frame)
    {
        if (Frames.Length == 0) return;
        CurrentFrame = Math.Clamp(frame, 0, Frames.Length - 1);
        var image = Target ?? Node.GetComponent<Image>();
        if (image != null) image.Sprite = Frames[CurrentFrame];
    }
}
