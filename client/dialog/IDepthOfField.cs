namespace Velmora.Client;

/// <summary>The depth-of-field effect of the dialog's post-processing volume; the renderer that blurs implements it.</summary>
public interface IDepthOfField
{
    float FocalLength { get; set; }
}
