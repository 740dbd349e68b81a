namespace Velmora.Engine.Rendering;

/// <summary>
/// Loads textures by asset path (for example "Textures/house/bg"), once each. The backend decodes PNGs and keeps
/// them premultiplied on the GPU; the headless host only needs sizes. A missing path is not an error here:
/// <see cref="TryLoad"/> returns false and callers fall back to a placeholder (see <see cref="TextureCache"/>).
/// </summary>
public interface ITextureSource
{
    bool TryLoad(string path, out TextureHandle texture);
}
