using Engine;

namespace ZORara;

/// <summary>Shows its sprites one after another on an image, <see cref="frameRate"/> milliseconds of scaled time each.</summary>
public sealed class FrameAnimation : Component
{
    /// <summary>The sprites, in order.</summary>
    public Sprite[] frames = [];

    /// <summary>Milliseconds per frame.</summary>
    public int frameRate = 1000;

    /// <summary>The image that shows the frames.</summary>
    public Image? img;

    /// <summary>The frame shown.</summary>
    public int currentFrameIndex;

    private bool _playing;

    /// <summary>True between <see cref="PlayAnimation"/> and <see cref="StopAnimation"/>.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Starts the loop from the current frame; nothing with fewer than two frames or while playing.</summary>
    public void PlayAnimation()
    {
        if (frames.Length < 2 || _playing) return;
        _playing = true;
        Show();
        Loop().Forget("FrameAnimation");
    }

    /// <summary>Stops at the frame shown (the loop ends at its next wake-up).</summary>
    public void StopAnimation() => _playing = false;

    private async Task Loop()
    {
        while (true)
        {
            await Tasks.Delay(frameRate);
            if (!_playing || IsDestroyed) return;
            currentFrameIndex = (currentFrameIndex + 1) % frames.Length;
            Show();
        }
    }

    private void Show()
    {
        if (img != null && (uint)currentFrameIndex < (uint)frames.Length) img.Sprite = frames[currentFrameIndex];
    }
}
