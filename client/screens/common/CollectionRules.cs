using System.Text;
using Velmora.Config;

namespace Velmora.Client;

/// <summary>The decisions the collection screens show: lock family, locked-by-previous text, row backgrounds.</summary>
public static class CollectionRules
{
    public const string LockedByPreFormat = "需要获得{0}以解锁";
    public const string UnknownName = "？？？";
    public const string NameSeparator = "，";
    public const int BuyGuestSelCost = 250;

    /// <summary>The three locked values share the locked family's bit.</summary>
    public static bool IsLocked(CollectionStatus status) => ((int)status & (int)CollectionStatus.Locked) != 0;

    /// <summary>For every needed guest in order: its crystal's name when the guest has come, else "？？？".</summary>
    public static string LockedByPreTip(CSVManager cm, GameData gd, int collectionID)
    {
        var sb = new StringBuilder();
        var guest = cm.GetCollectionInfo(collectionID) is { } info ? cm.GetGuestInfo(info.guestid) : null;
        if (guest is not null)
        {
            List<int> needs = guest.NeedGuests;
            for (int i = 0; i < needs.Count; i++)
            {
                if (i > 0)
                {
                    sb.Append(NameSeparator);
                }
                bool came = gd.guestsCame is { } came0 && came0.Contains(needs[i]);
                string? name = came && cm.GetGuestInfo(needs[i]) is { } g && cm.GetCollectionInfo(g.collectionid) is { } c ? c.name : null;
                sb.Append(name ?? UnknownName);
            }
        }
        return string.Format(LockedByPreFormat, sb.ToString());
    }

    /// <summary>The crystal of the guest that owns the selection the crystal's guest needs; 0 when none.</summary>
    public static int SelectionOwnerCollection(CSVManager cm, int collectionID)
    {
        var guest = cm.GetCollectionInfo(collectionID) is { } info ? cm.GetGuestInfo(info.guestid) : null;
        if (guest is null || cm.GetDialogSelInfo(guest.need_selection) is not { } sel)
        {
            return 0;
        }
        return cm.GetGuestInfo(sel.guestid)?.collectionid ?? 0;
    }

    /// <summary>Rows cycle through the theme's three row backgrounds.</summary>
    public static string RowBackground(int index) => "line" + (index % 3 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Guide targets of the crystals the guide points at; null for the others.</summary>
    public static string? CrystalGuideTarget(int id) => id switch
    {
        203 => OpDefine.Click_GuideCollection203,
        304 => OpDefine.Click_GuideCollection304,
        501 => OpDefine.Click_GuideCollection501,
        510 => OpDefine.Click_GuideCollection510,
        _ => null,
    };

    public static bool IsNew(GameData? gd, int id) => gd?.NewCollections is { } list && list.Contains(id);

    public static bool ThemeHasNew(GameData? gd, ThemeInfo theme)
    {
        List<int> ids = theme.Collections;
        for (int i = 0; i < ids.Count; i++)
        {
            if (IsNew(gd, ids[i]))
            {
                return true;
            }
        }
        return false;
    }
}
