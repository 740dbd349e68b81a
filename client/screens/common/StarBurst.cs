using Velmora.Engine.Scene;
using Velmora.Engine.Skeleton;

namespace Velmora.Client;

/// <summary>
/// The reward star: "star_burst" once, then "star_idle" looping, both without mixing. The end of the burst is
/// reported once. Without the skeleton asset the burst still lasts its fixed time, so screens behave the same.
/// </summary>
public sealed class StarBurst : Behaviour
{
    public const string SkeletonPath = "SpineAnimation/RewardTip/RewardTip_SkeletonData";
    public const string BurstAni = "star_burst";
    public const string IdleAni = "star_idle";
    public const float FallbackBurstSeconds = 0.8f;

    private SkeletonFigure? _figure;
    private bool _loaded;
    private float _timeLeft = -1f;
    private Action? _onBurstEnd;

    public bool Bursting => _timeLeft >= 0f;

    /// <summary>How long the last burst lasts: the skeleton's animation, or the fixed time without it.</summary>
    public float BurstSeconds { get; private set; } = FallbackBurstSeconds;

    public SkeletonFigure? Figure => _figure;

    public void Play(Action? onBurstEnd)
    {
        Load();
        _onBurstEnd = onBurstEnd;
        float burst = FallbackBurstSeconds;
        if (_figure is not null && _figure.Data.FindAnimation(BurstAni) is { } ani)
        {
            _figure.State.SetAnimation(0, BurstAni, false).MixDuration = 0f;
            _figure.State.AddAnimation(0, IdleAni, true, 0f).MixDuration = 0f;
            burst = ani.Duration;
        }
        BurstSeconds = burst;
        _timeLeft = burst;
    }

    protected override void Update()
    {
        float dt = Tree?.Time.DeltaTime ?? 0f;
        _figure?.Update(dt);
        if (_timeLeft < 0f)
        {
            return;
        }
        _timeLeft -= dt;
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
        }
    }
}
