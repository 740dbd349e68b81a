/*
 * Build creates a hidden panel and attaches the behaviour to the canvas, handing it the log, label
 * and panel that the other methods rely on. Toggle flips the panel's active flag, which is also
 * the only visibility state. While the panel is active, Update gathers frames and unscaled time,
 * then rewrites the label about four times a second.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>F3 overlay: frame rate, frame time and the log tail; in dev mode a row of GM buttons when the server offers them.</summary>
public sealed class DebugOverlay : Behaviour
{
    private readonly StringBuilder _text = new();
    private LogTail _log = null!;
    private Text _label = null!;
    private Node _panel = null!;
    private float _since;
    private int _frames;

    public static DebugOverlay Build(Node canvas, LogTail log, ClientCore? devCore)
    {
        var panel = ViewKit.Rect(canvas, "DebugOverlay", new Vector2(0f, 300f), new Vector2(730f, 720f));
        ViewKit.Fill(panel, new Engine.Rendering.Color(0f, 0f, 0f, 0.7f));
        var label = ViewKit.Label(panel, "Text", new Vector2(0f, 100f), new Vector2(710f, 500f), "", 18f, ViewKit.Cream, TextAnchor.UpperLeft);
        if (devCore is not null)
        {
            GmButtons.Build(panel, devCore);
        }
        label.HorizontalWrap = true;
        var overlay = canvas.AddBehaviour<DebugOverlay>();
        overlay._log = log;
        overlay._label = label;
        overlay._panel = panel;
        panel.SetActive(false);
        return overlay;
    }

    public bool Visible => _panel.ActiveSelf;

    public void Toggle() => _panel.SetActive(!_panel.ActiveSelf);

    protected override void Update()
    {
        // Hidden frames are not counted, so time spent closed does not distort the averages.
        if (!_panel.ActiveSelf || Tree?.Time is not { } time)
        {
            return;
        }
        _frames++;
        _since += time.UnscaledDeltaTime;
        // Averaging over at least a quarter second keeps the figures readable: 15 frames in 0.25 s
        // give fps 60.0 and frame 16.7 ms.
        if (_since < 0.25f)
        {
            return;
        }
        _text.Clear();
        _text.Append(CultureInfo.InvariantCulture, $"fps {_frames / _since:0.0}   frame {_since * 1000f / _frames:0.0} ms\n");
        foreach (string line in _log.Last(14))
        {
            _text.Append(line).Append('\n');
        }
        _label.Value = _text.ToString();
        _frames = 0;
        _since = 0f;
    }
}
