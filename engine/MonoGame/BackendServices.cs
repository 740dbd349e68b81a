using Microsoft.Xna.Framework.Graphics;
using Velmora.Engine.Audio;

namespace Velmora.Engine.MonoGame;

/// <summary>The backend's own objects, for programs that need more than the engine's interfaces.</summary>
public sealed class BackendServices
{
    public required GraphicsDevice Device { get; init; }
    public required TextureStore Textures { get; init; }
    public required FontLibrary Fonts { get; init; }
    public required MonoGameRenderer Renderer { get; init; }
    public required IAudioSystem Audio { get; init; }
}
