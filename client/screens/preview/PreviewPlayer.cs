namespace Velmora.Client;

/// <summary>
/// Turns the freshly logged-in preview player into one who has played a while, through real requests to the
/// embedded dev server, so both copies of the record stay equal: guide finished, stardust from the GM requests,
/// and meetings with chosen guests, one of them twice for a repeated crystal.
/// </summary>
public static class PreviewPlayer
{
    /// <summary>The set the previews show: after these meetings it holds every lock state.</summary>
    public const int Theme = 2;

    // 201 twice (the second leaves a repeated crystal); 203 and 301 for a second new crystal and a second theme.
    // In theme 2 that leaves 202 not got, 204 and 206 locked by an earlier guest, 205 locked by a choice.
    public static readonly int[] Guests = [201, 201, 203, 301];

    /// <summary>A background of the first guest's story, collected during its meeting as the dialog player would.</summary>
    public const int MeetingIllustration = 120101;

    public static IEnumerable<PreviewStep> Build(ClientCore core)
    {
        var gd = GameDriver.CurGameData ?? throw new InvalidOperationException("nobody is logged in");
        var req = core.Get<GameDataReqManager>() ?? throw new InvalidOperationException("no request catalogue");
        var rules = core.Get<GameDataManager>() ?? throw new InvalidOperationException("no rules");
        var tables = core.Get<CSVManager>() ?? throw new InvalidOperationException("no tables");

        // The house's reactions to a meeting would open the dialog and the reward popups in between; the shots open
        // those themselves. Without the reward tip the choice guide stays unstarted on both sides.
        var dialogOpener = ShellHouseHost.DialogOpener;
        ShellHouseHost.DialogOpener = static (_, _) => { };
        ShellHouseHost.NewCollectionOpener = static _ => { };
        ShellHouseHost.RepeatCollectionOpener = static _ => { };
        try
        {
            if (gd.CurGuidePhase is not null)
            {
                yield return Gm(core, GmRequests.GmFinishGuide);
            }
            int cost = Guests.Length * CollectionRules.BuyGuestSelCost;
            for (int have = gd.StarDust; have < cost; have += GmButtons.Amount)
            {
                yield return Gm(core, GmRequests.GmAddStardust);
            }
            for (int i = 0; i < Guests.Length; i++)
            {
                int guest = Guests[i];
                int crystal = tables.GetGuestInfo(guest)?.collectionid ?? 0;
                // The second-chance purchase calls a chosen guest at once, which keeps the preview the same every run.
                yield return PreviewStep.Request("calling guest " + guest, done => req.ReqBuyGuestSel(gd, crystal, done));
                if (i == 0)
                {
                    yield return Applied("collecting illustration " + MeetingIllustration,
                        reply => req.ReqCollectIllustration(MeetingIllustration, reply), () => rules.CollectIllustration(gd, MeetingIllustration));
                }
                yield return Gm(core, GmRequests.GmFinishMeeting);
            }
            yield return Applied("hanging illustration " + MeetingIllustration,
                reply => req.ReqSetDefaultIllustrationImg(MeetingIllustration, reply), () => rules.SetDefaultIllustrationImg(gd, MeetingIllustration));
        }
        finally
        {
            ShellHouseHost.DialogOpener = dialogOpener;
            ScreenHooks.Install();
        }
    }

    // A request whose rule the client applies on Success, as the screen that sends it would.
    private static PreviewStep Applied(string what, Action<Action<Code>> send, Action apply) =>
        PreviewStep.Request(what, done => send(code =>
        {
            if (code == Code.Success)
            {
                apply();
            }
            done(code);
        }));

    private static PreviewStep Gm(ClientCore core, string name) => PreviewStep.Request(name, done => GmButtons.Send(core, name, done));
}
