using Velmora.Engine.Hosting;
using Velmora.Engine.Scene;

namespace Velmora.Client;

/// <summary>
/// The dialog's depth of field on the engine's scene blur: the focal length the dialog pushes each frame sets how
/// strongly the house behind it is blurred, and the blur ends when the dialog goes away.
/// </summary>
public sealed class DepthOfFieldAdapter : Behaviour, IDepthOfField
{
    private float _focalLength;

    public float FocalLength
    {
        get => _focalLength;
        set
        {
            _focalLength = value;
            (Tree?.Host as ClientApp)?.Pipeline.SceneBlur.SetFocalLength(value);
        }
    }

    /// <summary>Puts the adapter on its own child of the dialog, after the dialog's other parts.</summary>
    public static DepthOfFieldAdapter AddTo(Node dialog) => dialog.AddChild("DepthOfField").AddBehaviour<DepthOfFieldAdapter>();

    protected override void OnDisable()
    {
        if (Tree?.Host is ClientApp app)
        {
            app.Pipeline.SceneBlur.Strength = 0f;
        }
    }
}
