using Velmora.Config;
using Velmora.Engine.Rendering;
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
        var data = new TheoryData<string> { House, "guest-burst", "cat-grass" };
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
        using var pages = new PageCounter();
        var gd = client.EnterAsPreviewPlayer();
        var cm = client.Core.Get<CSVManager>()!;
        var preview = ScreenPreviews.Find(name) ?? HouseStaging.Previews.FirstOrDefault(p => p.Name == name);
        Check(client, name, () =>
        {
            ScreenPreviews.HideOpened();
            UIContent shown = preview is null ? UIManager.Instance.GetUIContent<UIHouse>()! : preview.Open(gd, cm);
            client.Host.RunFor(PreviewLaunch.SettleSeconds);
            client.PumpUntil(() => preview is null || preview.Settled(shown), name + " to settle");
            return shown;
        }, () => Server.RecordJson.Dump(gd, 0, 0) + pages.Count);
    }

    /// <summary>The shared screens the preview mode opens over the welcome screen, and the welcome screen itself.</summary>
    [Theory]
    [InlineData("UIWelcome")]
    [InlineData("FitAgeTip")]
    [InlineData("UIGeneralPopup")]
    [InlineData("UINotificationPopup")]
    [InlineData(UIPrivacy.Id)]
    public void TheWelcomeScreenAndItsPopupsShowEverythingInPlaceAndEveryButtonLeadsSomewhere(string name)
    {
        using var client = new EmbeddedServerClient("velmora-lint-");
        using var pages = new PageCounter();
        var welcome = client.ConnectOnWelcome();
        Check(client, name, () =>
        {
            UIManager.Instance.HideContentInCanvas(LayerType.Guide);
            UIManager.Instance.HideContentInCanvas(LayerType.AntiAddiction);
            foreach (var content in UIManager.Instance.UIContainer.Values)
            {
                if (content is UIGeneralPopup or UINotificationPopup)
                {
                    content.Node.SetActive(false);
                }
            }
            welcome = UIManager.Instance.ShowUIContent<UIWelcome>(UIContentDefine.UIWelcome, LayerType.General)!;
            welcome.ShowData();
            welcome.CloseFitAgeTip();
            ShellPreview.ContentId = name;
            ShellPreview.Open(welcome);
            ShellPreview.ContentId = null;
            client.Host.RunFor(PreviewLaunch.SettleSeconds);
            return name is "UIWelcome" or "FitAgeTip" ? welcome : UIManager.Instance.UIContainer.Values.Single(c => c.IsShown && c.Node.Name == name);
        }, () => pages.Count + (GameDriver.CurGameData?.MyUID ?? ""));
    }

    /// <summary>
    /// Lints the screen <paramref name="open"/> shows, then taps each of its visible buttons on a fresh opening and
    /// checks the tap changed what the player sees or the record <paramref name="record"/> describes.
    /// </summary>
    private static void Check(EmbeddedServerClient client, string name, Func<UIContent> open, Func<string> record)
    {
        var screen = open();
        var problems = new List<string>();
        var reader = new Reader();
        var texts = new List<Text>();
        screen.Node.GetBehavioursInChildren(texts);
        foreach (var text in texts)
        {
            reader.Text(text, name + " " + ScreenLint.PathOf(text.Node, screen.Node));
            // There is no advert service behind any offer: a shown advert offer would be a button that does nothing.
            if (text.Node.ActiveInHierarchy && (text.Value.Contains("广告", StringComparison.Ordinal) || text.Value.Contains("双倍", StringComparison.Ordinal)))
            {
                problems.Add($"{name}: offers an advert: \"{text.Value}\" ({ScreenLint.PathOf(text.Node, screen.Node)})");
            }
        }
        problems.AddRange(reader.Problems);
        var screenBox = ScreenLint.ScreenOf(screen.Node);
        Node? HitAt(Node node) => client.Driver.EventSystem.Raycast(client.Host.ScreenPointOf(node))?.Node;
        bool Reached(Node node, Node? hit) => hit is not null && (hit == node || hit.IsChildOf(node));
        // Under a pop-up's full-screen backdrop a control is out of reach on purpose.
        bool UnderModal(Node node)
        {
            if (HitAt(node) is not { } hit || Reached(node, hit) || ScreenLint.IsBackdrop(node, screenBox))
            {
                return false;
            }
            for (Node? a = hit; a is not null; a = a.Parent)
            {
                if (ScreenLint.IsBackdrop(a, screenBox) && a.GetBehaviour<Graphic>() is { RaycastTarget: true } && !node.IsChildOf(a))
                {
                    return true;
                }
            }
            return false;
        }
        ScreenLint.Layout(screen.Node, name, problems, UnderModal);

        var buttons = ScreenLint.Tappable(screen.Node).Select(b => IndexPath(b.Node, screen.Node)).ToList();
        Assert.NotEmpty(buttons);
        string Record() => record() + client.Prefs.SaveCount + client.Host.Platform.QuitCount;
        foreach (var path in buttons)
        {
            screen = open();
            if (Resolve(screen.Node, path) is not { ActiveInHierarchy: true } node)
            {
                continue;
            }
            string what = name + ": button " + ScreenLint.PathOf(node, screen.Node);
            if (UnderModal(node))
            {
                continue;
            }
            var point = client.Host.ScreenPointOf(node);
            var hit = client.Driver.EventSystem.Raycast(point)?.Node;
            if (!Reached(node, hit))
            {
                // A backdrop is covered by its own panel in the middle; it is reached at the edge instead.
                point = client.Host.ToScreen(new System.Numerics.Vector2(20f, 1314f));
                hit = client.Driver.EventSystem.Raycast(point)?.Node;
                if (!Reached(node, hit))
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

    /// <summary>
    /// The program hands web pages to the desktop; here each page opened is counted as the player seeing it.
    /// </summary>
    private sealed class PageCounter : IDisposable
    {
        private readonly Func<string, bool> _openUrl = UIExt.UrlOpener;
        private readonly Func<string, bool> _openPage = UIPrivacy.OpenPage;

        public PageCounter()
        {
            UIExt.UrlOpener = _ => ++Count > 0;
            UIPrivacy.OpenPage = _ => ++Count > 0;
        }

        public int Count { get; private set; }

        public void Dispose()
        {
            UIExt.UrlOpener = _openUrl;
            UIPrivacy.OpenPage = _openPage;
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
