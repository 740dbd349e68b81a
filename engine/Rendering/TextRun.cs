using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>
/// One line (or one colour segment of a line) of laid-out text: the characters Text[Start..Start+Length) drawn
/// with one font, size and colour. Transform maps run space (font pixels, origin at the top-left of the line
/// box, x right, y down) to render-target pixels; it carries translation, rotation and uniform or axis scale,
/// never skew. The backend draws the glyphs with the same advances as <see cref="IFontMetrics"/> reports,
/// so layout measured headless matches the window. Text is the component's own buffer, valid only during the
/// call: a renderer that keeps runs copies the characters. A run being revealed draws Length of its FullLength
/// characters, so a backend can lay out the whole run once and draw growing prefixes of it.
/// </summary>
public struct TextRun
{
    public ReadOnlyMemory<char> Text;
    public int Start;
    public int Length;
    public int FullLength;
    public FontHandle Font;
    public float Size;
    public Matrix3x2 Transform;
    public Color Color;
    public RenderEffect Effect;
}
