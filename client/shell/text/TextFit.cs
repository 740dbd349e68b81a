using System.Text;
using System.Text.RegularExpressions;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>
/// Keeps Chinese line breaks right on a text element: spaces become no-break spaces, and after each layout a
/// line that would start with punctuation gets a line feed one character earlier, so the mark travels down with
/// the character before it. A break never lands inside a colour tag.
/// </summary>
public sealed class TextFit : Behaviour
{
    public const char Non_breaking_space = '\u00A0';

    private static readonly StringBuilder TempText = new();

    private readonly string _strPunctuation = "\\p{P}";
    private readonly string _colorStrStart = "<color.*?>";
    private readonly string _colorStrEnd = "</color>";
    private readonly string _colorStrWhole = "<color.*?>.*?<";

    private Text? _text;
    private bool _pending;

    public List<int> TextLine { get; } = new();

    protected override void Awake()
    {
        _text = Node.GetBehaviour<Text>();
        if (_text is not null)
        {
            _text.TextChanged += OnTextChange;
            OnTextChange();
        }
    }

    protected override void OnDestroy()
    {
        if (_text is not null)
        {
            _text.TextChanged -= OnTextChange;
        }
    }

    public void OnTextChange()
    {
        if (_text is null)
        {
            return;
        }
        if (_text.Value.Contains(' '))
        {
            _text.Value = _text.Value.Replace(' ', Non_breaking_space);
            return;
        }
        _pending = true;
    }

    // The layout of a changed text is ready by the next frame: fit then, and again after each change it makes.
    protected override void Update()
    {
        if (_pending && _text is not null && Node.ActiveInHierarchy)
        {
            _pending = false;
            ClearUpPunctuationMode(_text, _text.Value);
        }
    }

    public void ClearUpPunctuationMode(Text component, string text)
    {
        component.Value = text;
        try
        {
            TextLine.Clear();
            for (int i = 0; i < component.LineCount; i++)
            {
                TextLine.Add(component.GetLineStart(i));
            }
            component.Value = Fit(text, TextLine);
        }
        catch (ArgumentOutOfRangeException)
        {
            component.Value = text;
        }
        catch (IndexOutOfRangeException)
        {
            component.Value = text;
        }
    }

    /// <summary>The fitting pass on a text and the first-character index of each laid-out line.</summary>
    public string Fit(string text, IReadOnlyList<int> lineStarts)
    {
        TempText.Clear();
        TempText.Append(text);
        // Later lines first, so a line feed inserted for one line does not shift the starts of the lines before it.
        for (int line = lineStarts.Count - 1; line >= 1; line--)
        {
            int start = lineStarts[line];
            char c = TempText[start];
            // A line opened by the text's own line feed cannot move anything down; a second feed would only add a blank line.
            bool hardBreak = start > 0 && TempText[start - 1] == '\n';
            if (!hardBreak && (IsPunctuation(c) || c == Non_breaking_space))
            {
                int p = FindNonPunctuationInLastLine(line, lineStarts);
                if (p > 0 && TempText[p - 1] != '\n')
                {
                    TempText.Insert(p, '\n');
                }
            }
        }
        return TempText.ToString();
    }

    public int FindNonPunctuationInLastLine(int line, IReadOnlyList<int> lineStarts)
    {
        int first = lineStarts[line - 1];
        for (int i = lineStarts[line] - 1; i >= first; i--)
        {
            if (!CheckIfPunctuation(i))
            {
                return i;
            }
        }
        return first;
    }

    public bool CheckIfPunctuation(int i)
    {
        string s = TempText.ToString();
        foreach (Match m in Regex.Matches(s, _colorStrStart))
        {
            if (i >= m.Index && i < m.Index + m.Length)
            {
                return true;
            }
        }
        foreach (Match m in Regex.Matches(s, _colorStrEnd))
        {
            if (i >= m.Index && i < m.Index + m.Length)
            {
                return true;
            }
        }
        foreach (Match m in Regex.Matches(s, _colorStrWhole))
        {
            Match n = Regex.Match(m.Value, ">.*?<");
            if (!n.Success)
            {
                continue;
            }
            if (i >= m.Index && i < m.Index + n.Index + 1)
            {
                return true;
            }
            if (i >= m.Index + n.Index + n.Length - 1 && i < m.Index + m.Length)
            {
                return true;
            }
        }
        return IsPunctuation(s[i]);
    }

    private bool IsPunctuation(char c) => Regex.IsMatch(c.ToString(), _strPunctuation);
}
