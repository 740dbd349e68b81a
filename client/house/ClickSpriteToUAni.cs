/*
 * Waking registers the node with the host's touch gate, whose callback plays the named clip.
 */
using Velmora.Engine.Scene;

namespace Velmora.Client;

/// <summary>A touchable prop: a touch plays its animation clip.</summary>
public sealed class ClickSpriteToUAni : Behaviour
{
    public const string DefaultOpName = "DefaultOpName";

    public IHouseHost Host { get; set; } = null!;

    public Velmora.Engine.Motion.Animation? UAni { get; set; }

    public string ClipName { get; set; } = "";

    public string OpName { get; set; } = DefaultOpName;

    protected override void Awake() => Create();

    /// <summary>
    /// Host and OpName must be set before this runs; UAni and ClipName are read at each touch.
    /// </summary>
    public void Create() => Host.AddClickOp(Node, OpName, OnClick, true);

    public void OnClick() => UAni?.Play(ClipName);
}
