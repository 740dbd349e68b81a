using Velmora.Config;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client.Tests.Reading;

/// <summary>
/// Every screen the preview mode opens, on the real client logged in to the embedded server with the preview's
/// player: its texts read clean, its texts and controls lie on the screen and in their panels, no two tappable
/// controls overlap, and a tap on each visible button changes something the player can see.
/// </summary>
public sealed class ScreenLintTests
{
    public const string House = "house";

    public static TheoryData<string> Screens()
    {
        var data = new TheoryData<string> { House };
        foreach (var preview in ScreenPreviews.Screens)
        {
            data.Add(preview.Name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheScreenShowsEverythingInPlaceAndEveryButtonLeadsSomewhere(string name)
    {
        using var client = new EmbeddedServerClient("velmora-lint-");
        ScreenTemplates.RegisterAll();
        ScreenRequests.Current = new SessionScreenRequests();
        // The program hands these two to the desktop; here each opening is counted as the player seeing a page.
        int urls = 0;
        var openUrl = UIExt.UrlOpener;
        var openPage = UIPrivacy.OpenPage;
        UIExt.UrlOpener = _ => ++urls > 0;
        UIPrivacy.OpenPage = _ => urls++;
        try
        {
            var gd = client.EnterGame();
            client.PumpUntil(() => UIManager.Instance.GetUIContent<SceneHouse>() is { IsShown: true }, "the house");
            foreach (var step in PreviewPlayer.Build(client.Core))
            {
                client.PumpUntil(step.Done, step.What);
                Assert.Null(step.Failure?.Invoke());
            }
            var cm = client.Core.Get<CSVManager>()!;
            var preview = ScreenPreviews.Find(name);

            UIContent Open()
            {
                ScreenPreviews.HideOpened();
                UIContent shown = preview is null ? UIManager.Instance.GetUIContent<UIHouse>()! : preview.Open(gd, cm);
                client.Host.RunFor(PreviewLaunch.SettleSeconds);
                client.PumpUntil(() => preview is null || preview.Settled(shown), name + " to settle");
                return shown;
            }

            var screen = Open();
            var problems = new List<string>();
            var reader = new Reader();
            var texts = new List<Text>();
            screen.Node.GetBehavioursInChildren(texts);
            foreach (var text in texts)
            {
                reader.Text(text, name + " " + ScreenLint.PathOf(text.Node, screen.Node));
            }
            problems.AddRange(reader.Problems);
            ScreenLint.Layout(screen.Node, name, problems);

            var buttons = ScreenLint.Tappable(screen.Node).Select(b => IndexPath(b.Node, screen.Node)).ToList();
            Assert.NotEmpty(buttons);
            string Record() => Server.RecordJson.Dump(gd, 0, 0) + urls + client.Prefs.SaveCount + client.Host.Platform.QuitCount;
            foreach (var path in buttons)
            {
                screen = Open();
                if (Resolve(screen.Node, path) is not { ActiveInHierarchy: true } node)
                {
                    continue;
                }
                string what = name + ": button " + ScreenLint.PathOf(node, screen.Node);
                var point = client.Host.ScreenPointOf(node);
                var hit = client.Driver.EventSystem.Raycast(point)?.Node;
                if (hit is null || (hit != node && !hit.IsChildOf(node)))
                {
                    // A backdrop is covered by its own panel in the middle; it is reached at the edge instead.
                    point = client.Host.ToScreen(new System.Numerics.Vector2(20f, 1314f));
                    hit = client.Driver.EventSystem.Raycast(point)?.Node;
                    if (hit is null || (hit != node && !hit.IsChildOf(node)))
                    {
                        problems.Add($"{what}: a tap on it reaches {hit?.Name ?? "nothing"}");
                        continue;
                    }
                }
                string before = ScreenLint.Signature(screen.Node, Record);
                client.Host.Input.Tap(point);
                client.Host.RunInput();
                for (int i = 0; i < 30; i++)
                {
                    client.Host.Step();
                    Thread.Sleep(2);
                }
                if (ScreenLint.Signature(screen.Node, Record) == before)
                {
                    problems.Add(what + ": a tap changes nothing (no screen opens or closes, no request, no tip)");
                }
            }
            Assert.True(problems.Count == 0, $"{name}: {problems.Count} problems:\n" + string.Join("\n", problems.Distinct().Take(30)));
        }
        finally
        {
            UIExt.UrlOpener = openUrl;
            UIPrivacy.OpenPage = openPage;
        }
    }

    private static List<int> IndexPath(Node node, Node root)
    {
        var path = new List<int>();
        for (Node n = node; n != root; n = n.Parent!)
        {
            path.Add(n.SiblingIndex);
        }
        path.Reverse();
        return path;
    }

    private static Node? Resolve(Node root, List<int> path)
    {
        Node n = root;
        foreach (int i in path)
        {
            if (i >= n.ChildCount)
            {
                return null;
            }
            n = n.GetChild(i);
        }
        return n;
    }
}
