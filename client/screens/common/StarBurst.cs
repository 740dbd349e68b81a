using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.Skeleton;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>
/// The reward star: "star_burst" once, then "star_idle" looping, both without mixing, drawn by a figure graphic on
/// the screen's canvas. The end of the burst is reported once. Without the skeleton asset the soft glow picture is
/// shown instead and the burst still lasts its fixed time, so screens behave the same.
/// </summary>
public sealed class StarBurst : Behaviour
{
    public const string SkeletonPath = "SpineAnimation/RewardTip/RewardTip_SkeletonData";
    public const string BurstAni = "star_burst";
    public const string IdleAni = "star_idle";
    public const float FallbackBurstSeconds = 0.8f;

    // The star's rays span 420 skeleton units; drawn 1.5 times that, they fill most of the 700-unit box.
    private const float FigureScale = 1.5f;

    private SkeletonFigure? _figure;
    private FigureGraphic? _graphic;
    private Image? _glow;
    private bool _loaded;
    private float _timeLeft = -1f;
    private Action? _onBurstEnd;

    public bool Bursting => _timeLeft >= 0f;

    /// <summary>How long the last burst lasts: the skeleton's animation, or the fixed time without it.</summary>
    public float BurstSeconds { get; private set; } = FallbackBurstSeconds;

    public SkeletonFigure? Figure => _figure;

    /// <summary>What draws the figure (on the "Figure" child); it shows nothing until the skeleton is loaded.</summary>
    public FigureGraphic? Graphic => _graphic;

    /// <summary>The star node "SKAni": the glow picture, with the figure on a child that takes no touches.</summary>
    public static StarBurst Create(Node parent, Vector2 centre, Vector2 size)
    {
        var node = ScreenKit.StarGlow(parent, centre, size);
        var burst = node.AddBehaviour<StarBurst>();
        burst._glow = node.GetBehaviour<Image>();
        var figureNode = ViewKit.Rect(node, "Figure", Vector2.Zero, Vector2.Zero);
        figureNode.LocalScale = new Vector2(FigureScale, FigureScale);
        burst._graphic = figureNode.AddBehaviour(new FigureGraphic { RaycastTarget = false });
        return burst;
    }

    public void Play(Action? onBurstEnd)
    {
        Load();
        _onBurstEnd = onBurstEnd;
        float burst = FallbackBurstSeconds;
        if (_figure is not null && _figure.Data.FindAnimation(BurstAni) is { } ani)
        {
            _figure.State.SetAnimation(0, BurstAni, false).MixDuration = 0f;
            _figure.State.AddAnimation(0, IdleAni, true, 0f).MixDuration = 0f;
            // Pose the first key now, so the frame that opens the screen already shows the burst's start.
            _figure.Update(0f);
            burst = ani.Duration;
        }
        BurstSeconds = burst;
        _timeLeft = burst;
    }

    protected override void Update()
    {
        // The figure graphic advances the figure itself; this only times the burst.
        if (_graphic is null)
        {
            _figure?.Update(Tree?.Time.DeltaTime ?? 0f);
        }
        if (_timeLeft < 0f)
        {
            return;
        }
        _timeLeft -= Tree?.Time.DeltaTime ?? 0f;
        if (_timeLeft < 0f)
        {
            _timeLeft = -1f;
            var done = _onBurstEnd;
            _onBurstEnd = null;
            done?.Invoke();
        }
    }

    private void Load()
    {
        if (_loaded)
        {
            return;
        }
        _loaded = true;
        if (ResManager.Instance.LoadSkeletonData(SkeletonPath) is { } data)
        {
            _figure = new SkeletonFigure(data);
            if (_graphic is not null)
            {
                _graphic.Figure = _figure;
                if (_glow is not null)
                {
                    _glow.Enabled = false;
                }
            }
        }
    }
}
