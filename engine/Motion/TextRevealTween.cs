using Velmora.Engine.UI;

namespace Velmora.Engine.Motion;

/// <summary>
/// Types a text out: sets the full string at once (so colour tags and final line breaks hold from the first
/// letter) and reveals its plain UTF-16 units from none to all. Linear by default, like a typewriter.
/// </summary>
public sealed class TextRevealTween : Tween
{
    private readonly Text _text;
    private readonly string _value;
    private int _length;

    public TextRevealTween(Text text, string value, float duration)
    {
        _text = text;
        _value = value ?? "";
        Target = text;
        Duration = duration;
        SetEase(Ease.Linear);
    }

    protected override bool TargetAlive => !_text.Node.IsDestroyed;

    protected override void Capture()
    {
        _text.Value = _value;
        _length = _text.PlainLength;
        _text.VisibleCharacters = 0;
    }

    protected override void Apply(float eased)
    {
        if (eased >= 1f)
        {
            _text.VisibleCharacters = -1;
            return;
        }
        _text.VisibleCharacters = Math.Clamp((int)(_length * eased), 0, _length);
    }
}
