using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>Breathes a picture's alpha between a low and a full glow, each star at its own phase.</summary>
public sealed class Twinkle : Behaviour
{
    private Graphic? _graphic;
    private float _t;

    public float Phase { get; set; }
    public float Period { get; set; } = 2.6f;
    public float Low { get; set; } = 0.25f;

    protected override void Awake() => _graphic = Node.GetBehaviour<Graphic>();

    protected override void Update()
    {
        if (_graphic is null || Tree?.Time is not { } time)
        {
            return;
        }
        _t = (_t + time.UnscaledDeltaTime) % Period;
        float wave = 0.5f + 0.5f * MathF.Sin((_t / Period + Phase) * MathF.Tau);
        var c = _graphic.Color;
        _graphic.Color = c.WithAlpha(Low + (1f - Low) * wave);
    }
}
