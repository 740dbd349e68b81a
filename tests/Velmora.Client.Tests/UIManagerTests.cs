/*
 * Checks how UIManager creates, places, reuses, hides and forgets screens. RegisterProbe adds a
 * template for a small test screen under the manager's path, and the tests then ask a
 * ShellFixture's manager for it by id and type. Shown screens are kept in UIContainer and come
 * back as the same instance, while loaded ones are new on each call and not kept. A template must
 * be registered before its id is shown or loaded.
 */
using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client.Tests;

public class UIManagerTests
{
    private sealed class Probe : UIContent
    {
        /// <summary>
        /// Tells reuse from rebuilding: a reused screen stays at 1.
        /// </summary>
        public int Awakes;

        protected override void Awake() => Awakes++;
    }

    private sealed class OtherProbe : UIContent
    {
    }

    private static void RegisterProbe(string id)
    {
        // The key must be the manager's path plus the id, as that is how the template is found.
        // Size and position are deliberately not zero, so the placement test can see them being
        // reset.
        UITemplates.Register(UIManager.Path + id, () =>
        {
            var node = new Node(id);
            var rt = RectTransform.Of(node);
            rt.SizeDelta = new Vector2(300f, 200f);
            rt.AnchoredPosition = new Vector2(40f, 50f);
            node.AddBehaviour<Probe>();
            return node;
        });
    }

    [Theory]
    [InlineData(LayerType.GalleryScroll, "GalleryScrollCanvas", false)]
    [InlineData(LayerType.Bottom, "BottomCanvas", true)]
    [InlineData(LayerType.General, "GeneralCanvas", true)]
    [InlineData(LayerType.Guide, "GuideCanvas", true)]
    [InlineData(LayerType.AntiAddiction, "AntiAddictionCanvas", true)]
    [InlineData(LayerType.Tip, "TipCanvas", true)]
    [InlineData(LayerType.Scene, "SceneRoot", false)]
    public void ContentsGoUnderTheirLayerAndStretchOnlyOnStretchedLayers(LayerType layer, string parent, bool stretched)
    {
        using var shell = new ShellFixture();
        RegisterProbe("Probe");
        var probe = shell.UI.ShowUIContent<Probe>("Probe", layer);
        Assert.NotNull(probe);
        Assert.Equal(parent, probe!.Node.Parent!.Name);
        var rt = RectTransform.Of(probe.Node);
        // On a stretched layer SizeDelta is the difference from the parent's size, so zero means
        // an exact fit. The other layers keep the template's 300 by 200. The position of (40, 50)
        // is cleared on both kinds.
        Assert.Equal(stretched ? Vector2.Zero : new Vector2(300f, 200f), rt.SizeDelta);
        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);
    }

    [Fact]
    public void KeptContentIsReusedBroughtToFrontAndFoundWhenHidden()
    {
        using var shell = new ShellFixture();
        RegisterProbe("Probe");
        RegisterProbe("Probe2");
        var first = shell.UI.ShowUIContent<Probe>("Probe", LayerType.General)!;
        // Puts a second screen of the same type in front of the first. The calls by type below
        // still resolve to the first one, even when it is hidden.
        shell.UI.ShowUIContent<Probe>("Probe2", LayerType.General);
        shell.UI.HideUIContent<Probe>();
        Assert.False(first.Node.ActiveSelf);
        Assert.Same(first, shell.UI.GetUIContent<Probe>());

        var again = shell.UI.ShowUIContent<Probe>("Probe", LayerType.General);
        Assert.Same(first, again);
        Assert.True(first.Node.ActiveSelf);
        Assert.Equal(1, first.Awakes);
        // The last sibling is drawn in front, so showing the first screen again must move it past
        // Probe2.
        Assert.Equal(shell.Driver.GeneralCanvas.ChildCount - 1, first.Node.SiblingIndex);
    }

    [Fact]
    public void MissingTemplateOrWrongBehaviourGivesNone()
    {
        using var shell = new ShellFixture();
        RegisterProbe("Probe");
        Assert.Null(shell.UI.ShowUIContent<Probe>("NoSuchScreen", LayerType.General));
        Assert.Null(shell.UI.ShowUIContent<OtherProbe>("Probe", LayerType.General));
        // The template exists but carries another behaviour; the failed request must not leave an
        // entry under that id.
        Assert.False(shell.UI.UIContainer.ContainsKey("Probe"));
    }

    [Fact]
    public void SceneContentBecomesTheOnlyActiveChildOfTheSceneRoot()
    {
        using var shell = new ShellFixture();
        RegisterProbe("Probe");
        // A plain node without a UIContent, to show that the scene root's other children are
        // switched off whatever they are.
        var loose = shell.Driver.SceneRoot.AddChild("NotAContent");
        var house = shell.UI.ShowSceneContent<SceneHouse>(UIContentDefine.SceneHouse);
        Assert.NotNull(house);
        Assert.False(loose.ActiveSelf);
        var probe = shell.UI.ShowSceneContent<Probe>("Probe")!;
        Assert.False(house!.Node.ActiveSelf);
        Assert.True(probe.Node.ActiveSelf);
    }

    [Fact]
    public void LoadMakesFreshInstancesThatAreNotKept()
    {
        using var shell = new ShellFixture();
        RegisterProbe("Probe");
        var a = shell.UI.LoadUIContent<Probe>("Probe", shell.Driver.PoolRoot);
        var b = shell.UI.LoadUIContent<Probe>("Probe", shell.Driver.PoolRoot);
        Assert.NotSame(a, b);
        Assert.False(shell.UI.UIContainer.ContainsKey("Probe"));
    }

    [Fact]
    public void HideAllKeepsTheExceptedAndHideInCanvasHidesEveryChild()
    {
        using var shell = new ShellFixture();
        RegisterProbe("Probe");
        var probe = shell.UI.ShowUIContent<Probe>("Probe", LayerType.Tip)!;
        UIExt.ShowGeneralTip("hi");
        // The predicate picks what stays visible, so the tip survives and the probe on the same
        // layer does not.
        shell.UI.HideAllContent(c => c is GeneralTip);
        Assert.False(probe.Node.ActiveSelf);
        Assert.True(shell.UI.GetUIContent<GeneralTip>()!.Node.ActiveSelf);
        shell.UI.HideContentInCanvas(LayerType.Tip);
        Assert.False(shell.UI.GetUIContent<GeneralTip>()!.Node.ActiveSelf);
    }

    [Fact]
    public void DestroyedContentIsForgotten()
    {
        using var shell = new ShellFixture();
        RegisterProbe("Probe");
        var first = shell.UI.ShowUIContent<Probe>("Probe", LayerType.General)!;
        shell.UI.DestoryUIContent<Probe>("Probe");
        // Destruction is checked after a frame has run. Showing the id again must then build a new
        // instance from the template.
        shell.Host.Step();
        Assert.True(first.Node.IsDestroyed);
        Assert.NotSame(first, shell.UI.ShowUIContent<Probe>("Probe", LayerType.General));
    }
}
