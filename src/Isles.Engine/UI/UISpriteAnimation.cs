using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Services;

namespace Isles.Engine.UI;

/// <summary>
/// Flips the <see cref="UISprite"/> on its object through a list of frames on game time. It plays from the
/// start when first shown; a looping animation wraps, a non-looping one stops on its last frame.
/// </summary>
public sealed class UISpriteAnimation : Component
{
    private float elapsed;
    private bool finished;

    public List<Sprite> Frames { get; set; } = [];

    public float FramesPerSecond { get; set; } = 30f;

    public bool Loop { get; set; } = true;

    public bool IsPlaying { get; private set; } = true;

    /// <summary>The frame shown now.</summary>
    public int FrameIndex { get; private set; }

    /// <summary>Goes on from the current frame; an animation that ran to its end starts over.</summary>
    public void Play()
    {
        if (finished) Rewind();
        IsPlaying = true;
        ShowFrame();
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Back to the first frame, playing.</summary>
    public void ResetToBeginning()
    {
        Rewind();
        IsPlaying = true;
        ShowFrame();
    }

    protected override void BeforeFirstFrame() => ShowFrame();

    protected override void EveryFrame()
    {
        var count = Frames.Count;
        if (!IsPlaying || count == 0 || FramesPerSecond <= 0f) return;
        var rate = 1f / FramesPerSecond;
        elapsed += Time.DeltaTime;
        // A long step can pass several frames; each is counted so the animation keeps its pace at a low frame rate.
        while (elapsed >= rate)
        {
            elapsed -= rate;
            if (FrameIndex + 1 < count) FrameIndex++;
            else if (Loop) FrameIndex = 0;
            else
            {
                FrameIndex = count - 1;
                IsPlaying = false;
                finished = true;
                elapsed = 0f;
                break;
            }
        }
        ShowFrame();
    }

    private void Rewind()
    {
        FrameIndex = 0;
        elapsed = 0f;
        finished = false;
    }

    private void ShowFrame()
    {
        if (Frames.Count == 0) return;
        var sprite = GetComponent<UISprite>();
        if (sprite is not null) sprite.Sprite = Frames[Math.Clamp(FrameIndex, 0, Frames.Count - 1)];
    }
}
