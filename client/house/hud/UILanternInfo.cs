/*
 * Shows one lantern's row from the config tables and carries its purchase through to the server's
 * reply. ShowData binds the buttons on first use, looks up the row and fills the widgets; from
 * then on CurInfo tells the buy click which lantern is meant. The click asks LanternPurchase for
 * the first step, which leads to a message, a confirm popup or straight to BuyLantern. BuyLantern
 * checks the price and sends the request, and the reply either closes the lantern screens or
 * reports the reason.
 */
using System.Globalization;
using Kerrow;
using Velmora.Config;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>A lantern's details, where it is bought and thereby hung.</summary>
public sealed class UILanternInfo : UIContent
{
    public const string ContentId = "Lantern/UILanternInfo";
    public const string OpBuy = "Click_BuyLanternBtn";
    public const string OpClose = "Click_CloseLanternInfo";
    public const string GuideGetFreeLantern = "Click_GetFreeLantern";
    public const string SoundWrong = "SE_Wrong";
    public const string SoundPurchase = "SE_PurchaseLantern";

    private bool _created;

    public IHouseHost Host { get; set; } = null!;

    public TButton BgBtn { get; set; } = null!;

    public Image Icon { get; set; } = null!;

    public Text Name { get; set; } = null!;

    public Text Func { get; set; } = null!;

    public Text Desc { get; set; } = null!;

    public TButton BuyBtn { get; set; } = null!;

    public Text Price { get; set; } = null!;

    public Velmora.Engine.Scene.Node StardustPrice { get; set; } = null!;

    public Velmora.Engine.Scene.Node FragmentPrice { get; set; } = null!;

    public ResourceTip? ResourceTip { get; set; }

    public int CurID { get; private set; }

    /// <summary>
    /// Null until ShowData finds a row, and null again after an id without one; both purchase
    /// methods return early on null.
    /// </summary>
    public LanternInfo? CurInfo { get; private set; }

    public override bool RecoverEnable => true;

    protected override void Awake() => Create();

    public void Create()
    {
        // Without a host the flag stays unset, so a later call can still bind. Once set, it keeps
        // Awake and repeated ShowData calls from adding the operations and guide targets twice.
        if (_created || Host is null)
        {
            return;
        }
        _created = true;
        BuyBtn.AddClickOp(OpBuy, Click_BuyLanternBtn, false);
        BgBtn.AddClickOp(OpClose, Click_CloseLanternInfo, true);
        Host.AddGuideTarget(OpBuy, BuyBtn.Node, BuyBtn.Node);
        Host.AddGuideTarget(GuideGetFreeLantern, BuyBtn.Node, BuyBtn.Node);
    }

    public override void UISave(ref Dbase db) => db.SetInt("CurID", CurID);

    /// <summary>
    /// Only the id is saved, so recovery goes through ShowData, which reads the texts, icon and
    /// price from the tables again.
    /// </summary>
    public override void UIRecover(Dbase db) => ShowData(db.QueryInt("CurID"));

    public UILanternInfo ShowData(int id)
    {
        Create();
        CurID = id;
        CurInfo = Host.Tables.GetLanternInfo(id);
        if (CurInfo is { } info)
        {
            Icon.Sprite = Host.LoadLantern(info.texture);
            Price.Value = info.price.ToString(CultureInfo.InvariantCulture);
            // At most one price mark is on: a Stardust lantern turns this one on and the fragment
            // one off, and a currency that is neither turns both off.
            StardustPrice.SetActive(info.currency == Currency.Stardust);
            FragmentPrice.SetActive(info.currency == Currency.Fragment);
            Name.Value = info.name;
            Func.Value = info.func;
            Desc.Value = info.desc;
        }
        ResourceTip?.Refresh();
        return this;
    }

    public void Click_CloseLanternInfo() => Node.SetActive(false);

    public void Click_BuyLanternBtn()
    {
        if (Host.Player is not { } p || CurInfo is not { } info)
        {
            return;
        }
        // The Confirm branch relies on FirstStep having set confirmText; the other branches do not
        // read it.
        switch (LanternPurchase.FirstStep(p, info, Host.Rules, out string? confirmText))
        {
            case LanternPurchaseStep.AlreadyHung:
                Host.ShowTip(LanternPurchase.Hung);
                Host.PlaySound(SoundWrong);
                return;
            case LanternPurchaseStep.NoGuest:
                ReportNoGuest(p, info);
                return;
            case LanternPurchaseStep.Confirm:
                // BuyLantern is handed over uncalled, so the request waits for the player's
                // confirmation.
                Host.ShowConfirmCancel(LanternPurchase.ConfirmTitle, confirmText!, BuyLantern);
                return;
            case LanternPurchaseStep.CheckPrice:
                BuyLantern();
                return;
        }
    }

    /// <summary>The price check, then the request; a refusal says why, a shortfall only when the server says so.</summary>
    public void BuyLantern()
    {
        // Checked again because the confirm popup runs this later than the click, when Player or
        // CurInfo may have changed.
        if (Host.Player is not { } p || CurInfo is not { } info)
        {
            return;
        }
        if (!LanternPurchase.CanAfford(p, info))
        {
            ReportShort(info);
            return;
        }
        // The reply works with the info captured here, so it names the lantern that was requested
        // even if ShowData has put another one on screen meanwhile.
        Host.ReqBuyLantern(info.id, code =>
        {
            if (code == Code.Success)
            {
                Host.ShowTip(LanternPurchase.Bought + info.name);
                Host.HideLanternScreens();
                Host.PlaySound(SoundPurchase);
            }
            else if (code is Code.LackOfStardust or Code.LackOfFragment)
            {
                // The server can refuse a price that passed the local check; both cases end in the
                // same report.
                ReportShort(info);
            }
            else if (code == Code.NoGuestToCome)
            {
                ReportNoGuest(p, info);
            }
            else
            {
                Host.ShowErrorCode(code);
                Host.PlaySound(SoundWrong);
            }
        });
    }

    private void ReportNoGuest(GameData p, LanternInfo info)
    {
        Host.ShowNotice(LanternPurchase.ConfirmTitle, LanternPurchase.NoGuestText(p, info, Host.Tables));
        Host.PlaySound(SoundWrong);
    }

    private void ReportShort(LanternInfo info)
    {
        // ShortTip may give null, and then the sound alone answers.
        if (LanternPurchase.ShortTip(info) is { } tip)
        {
            Host.ShowTip(tip);
        }
        Host.PlaySound(SoundWrong);
    }
}
