namespace Velmora.Engine.Rendering;

/// <summary>Resolves a font name ("Default", "Title"...) to a handle; unknown names give the default font.</summary>
public interface IFontSource
{
    FontHandle GetFont(string name);
}
