using Velmora.Config;

namespace Velmora.Client;

/// <summary>The checks a player sees when pressing buy on a lantern: in this order, before any request.</summary>
public static class LanternPurchase
{
    public const string Hung = "用完当前梦灯才能选购新的梦灯哦";
    public const string ConfirmTitle = "提示";
    public const string AllCollected = "已集齐所有结晶，使用梦灯只会招到重复的客人哦，确定购买吗？";
    public const string ThemeCollected = "已集齐该主题下的所有结晶，使用梦灯只会招到重复的客人哦，确定购买吗？";
    public const string BranchHint =
        "剩余客人需解锁剧情分支才能来访。\n\n请到结晶展柜中选择此主题下未获得的结晶，回溯时光，在进行重要抉择时选取未尝试过的抉择吧。";
    public const string FragmentShort = "结晶碎片不足";
    public const string Bought = "购买了";

    /// <summary>Step 1 and 2: stop, ask first (with the text to ask), or go on to the price check.</summary>
    public static LanternPurchaseStep FirstStep(GameData p, LanternInfo info, GameDataManager rules, out string? confirmText)
    {
        confirmText = null;
        if (p.CurLantern is not null)
        {
            return LanternPurchaseStep.AlreadyHung;
        }
        switch (info.LanternType)
        {
            case LanternType.Small:
            case LanternType.Theme:
                return LanternPurchaseStep.CheckPrice;
            case LanternType.Big:
                if (rules.CheckAllCollected(p))
                {
                    confirmText = AllCollected;
                    return LanternPurchaseStep.Confirm;
                }
                return LanternPurchaseStep.CheckPrice;
            case LanternType.ThemePro:
                if (rules.CheckAllCollected(p, info.theme))
                {
                    confirmText = ThemeCollected;
                    return LanternPurchaseStep.Confirm;
                }
                if (rules.GetValidGuestList(p, info).Count > 0)
                {
                    return LanternPurchaseStep.CheckPrice;
                }
                confirmText = BranchHint;
                return LanternPurchaseStep.Confirm;
            default:
                return LanternPurchaseStep.Ignore;
        }
    }

    /// <summary>Step 3: does the player hold the price in the lantern's currency?</summary>
    public static bool CanAfford(GameData p, LanternInfo info) => info.currency switch
    {
        Currency.Stardust => p.starDust >= info.price,
        Currency.Fragment => p.fragment >= info.price,
        _ => true,
    };

    /// <summary>A shortfall (or a failed purchase) names the shortage only for fragment lanterns.</summary>
    public static string? ShortTip(LanternInfo info) => info.currency == Currency.Fragment ? FragmentShort : null;
}
