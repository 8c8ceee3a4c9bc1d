using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.CrossPromo;

/// <summary>
/// Plays a frame list on the object's UI image: keeps the picture's aspect ratio, resets the rotation and
/// shows each frame for its delay, on real time so a paused game still animates. A loop count of 0 or less
/// loops for ever; otherwise the last frame stays after that many loops.
/// </summary>
public class GifPlayer : Behaviour
{
    /// <summary>Frames that say nothing about their delay are shown this long, as browsers do.</summary>
    public const float DefaultDelay = 0.1f;

    private List<GifTexture>? _frames;
    private Sprite[] _sprites = [];
    private int _loopCount;
    private int _loopsDone;
    private float _elapsed;

    public int FrameIndex { get; private set; }

    public bool IsPlaying { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public Image? Target => GameObject.GetComponent<Image>();

    public void Play(List<GifTexture> frames, int loopCount, int width, int height)
    {
        _frames = frames;
        _sprites = new Sprite[frames.Count];
        for (var i = 0; i < frames.Count; i++) _sprites[i] = new Sprite(frames[i].m_texture2d);
        _loopCount = loopCount;
        _loopsDone = 0;
        _elapsed = 0f;
        FrameIndex = 0;
        Width = width;
        Height = height;
        Transform.LocalRotation = Quaternion.Identity;
        var image = Target;
        if (image != null)
        {
            image.PreserveAspect = true;
            image.Enabled = true;
        }
        IsPlaying = frames.Count > 0;
        ShowFrame();
    }

    protected override void Update()
    {
        if (!IsPlaying || _frames == null) return;
        _elapsed += Time.UnscaledDeltaTime;
        while (IsPlaying && _elapsed >= DelayOf(FrameIndex))
        {
            _elapsed -= DelayOf(FrameIndex);
            if (FrameIndex + 1 < _frames.Count)
            {
                FrameIndex++;
            }
            else
            {
                _loopsDone++;
                if (_loopCount > 0 && _loopsDone >= _loopCount) IsPlaying = false;
                else FrameIndex = 0;
            }
        }
        ShowFrame();
    }

    private float DelayOf(int index)
    {
        var delay = _frames![index].m_delay;
        return delay > 0f ? delay : DefaultDelay;
    }

    private void ShowFrame()
    {
        var image = Target;
        if (image == null || _sprites.Length == 0) return;
        image.Sprite = _sprites[FrameIndex];
    }
}
