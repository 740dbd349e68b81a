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
    public const string StardustShort = HouseHudRules.LackStardustTip;
    public const string NoGuestBranch =
        "这盏梦灯现在招不到客人。\n\n剩余的客人需解锁剧情分支才能来访：请到结晶展柜中选择未获得的结晶，回溯时光，在进行重要抉择时选取未尝试过的抉择吧。";
    public const string NoGuestLeft = "这盏梦灯能招来的客人都已经来过了，换一盏梦灯试试吧。";
    public const string Bought = "购买了";

    /// <summary>Step 1 and 2: stop, ask first (with the text to ask), or go on to the price check.</summary>
    public static LanternPurchaseStep FirstStep(GameData p, LanternInfo info, GameDataManager rules, out string? confirmText)
    {
        confirmText = null;
        if (p.CurLantern is not null)
        {
            return LanternPurchaseStep.AlreadyHung;
        }
        if (!rules.CanDrawGuest(p, info))
        {
            return LanternPurchaseStep.NoGuest;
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

    /// <summary>What a shortfall of the lantern's currency reads.</summary>
    public static string? ShortTip(LanternInfo info) => info.currency switch
    {
        Currency.Fragment => FragmentShort,
        Currency.Stardust => StardustShort,
        _ => null,
    };

    /// <summary>Why a lantern that can bring nobody is not sold: crystals it could lead to are still missing, or not.</summary>
    public static string NoGuestText(GameData p, LanternInfo info, CSVManager tables)
    {
        bool themed = info.LanternType is LanternType.Theme or LanternType.ThemePro;
        foreach (var crystal in tables.CollectionInfoDic.Values)
        {
            int theme = tables.GetGuestInfo(crystal.guestid)?.themeid ?? 0;
            bool inReach = themed ? theme == info.theme : p.ThemeUnlocked?.Contains(theme) == true;
            if (inReach && p.Collections?.Contains(crystal.id) != true)
            {
                return NoGuestBranch;
            }
        }
        return NoGuestLeft;
    }
}
