using System.Numerics;

namespace Velmora.Client.Tests.House;

/// <summary>The house entered through the real driver, UI manager and touch gate, with input injected on the headless host.</summary>
public class HouseInShellTests
{
    private static (ShellFixture Shell, SceneHouse House) Enter(GameData gd)
    {
        var shell = new ShellFixture();
        shell.Host.Step();
        shell.Driver.LoginSuccess(gd, 63_800_000_000_000);
        shell.Driver.EnterGame(gd);
        shell.Host.RunFor(3.0);
        return (shell, shell.UI.GetUIContent<SceneHouse>()!);
    }

    [Fact]
    public void ADragAcrossTheRoomGlidesToTheGallery()
    {
        var gd = new GameData { MyUID = "1", SRandom = new Kerrow.SRandom(1) };
        gd.SetGuideFinish();
        var (shell, house) = Enter(gd);
        using var _ = shell;
        Assert.True(house.Node.ActiveInHierarchy);
        Assert.Equal(3.75f, house.CameraTrans.LocalPosition.X, 3);
        Assert.NotNull(shell.UI.GetUIContent<UIHouse>());

        shell.Host.Drag(new Vector2(420f, 1150f), new Vector2(620f, 1150f));
        shell.Host.RunFor(1.5);
        Assert.Equal(Content.Gallery, house.Sight);
        Assert.Equal(-3.75f, house.CameraTrans.LocalPosition.X, 3);
    }
}
