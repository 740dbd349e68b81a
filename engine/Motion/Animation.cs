namespace Velmora.Engine.Motion;

/// <summary>
/// Plays named clips on its node: <see cref="Play"/> starts one from its beginning, clip events fire as their
/// times pass, and <see cref="GetLength"/> answers a clip's length so screens can time what follows.
/// </summary>
public sealed class Animation : Scene.Behaviour
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private ClipSampler? _sampler;
    private AnimationClip? _current;
    private float _time;
    private float _prevTime;

    /// <summary>Played when the behaviour is enabled, if set.</summary>
    public string? PlayOnEnable { get; set; }
    public float Speed { get; set; } = 1f;
    public bool IsPlaying => _current is not null;
    public string? CurrentClip => _current?.Name;
    public float Time => _time;

    public void AddClip(AnimationClip clip) => _clips[clip.Name] = clip;

    public AnimationClip? GetClip(string name) => _clips.TryGetValue(name, out AnimationClip? c) ? c : null;

    /// <summary>A clip's length in seconds, or 0 for an unknown name.</summary>
    public float GetLength(string name) => GetClip(name)?.Length ?? 0f;

    public bool IsPlayingClip(string name) => _current is not null && _current.Name == name;

    /// <summary>Starts a clip from its beginning, applying its first frame at once. False for an unknown name.</summary>
    public bool Play(string name)
    {
        if (!_clips.TryGetValue(name, out AnimationClip? clip))
        {
            return false;
        }
        _sampler ??= new ClipSampler(Node);
        _sampler.Bind(clip);
        _current = clip;
        _time = 0f;
        _prevTime = -1f;
        _sampler.Sample(0f);
        _sampler.FireEvents(_prevTime, 0f);
        _prevTime = 0f;
        return true;
    }

    public void Stop() => _current = null;

    /// <summary>Jumps the playing clip to a time and applies it (no events fire).</summary>
    public void Seek(float time)
    {
        if (_current is null || _sampler is null)
        {
            return;
        }
        _time = _prevTime = time;
        _sampler.Sample(ClipSampler.WrapTime(_current, time));
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable is not null)
        {
            Play(PlayOnEnable);
        }
    }

    protected internal override void Update()
    {
        if (_current is null || _sampler is null)
        {
            return;
        }
        float dt = Tree?.Time.DeltaTime ?? 0f;
        Advance(dt);
    }

    /// <summary>Moves the playing clip on by dt seconds (what Update does each frame).</summary>
    public void Advance(float dt)
    {
        AnimationClip? clip = _current;
        if (clip is null || _sampler is null)
        {
            return;
        }
        _time += dt * Speed;
        float length = clip.Length;
        bool ends = clip.WrapMode == ClipWrapMode.Once && _time >= length;
        _sampler.Sample(ClipSampler.WrapTime(clip, _time));
        _sampler.FireEvents(_prevTime, ends ? length : _time);
        _prevTime = _time;
        if (ends && _current == clip)
        {
            _current = null;
        }
    }
}
