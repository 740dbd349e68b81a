using Velmora.Config;

namespace Velmora;

/// <summary>
/// What the screens offer, as the rules see it: a request for something no screen shows (a lantern of a
/// locked theme, a guest whose story is still closed) comes only from a forged client, and is refused.
/// </summary>
public partial class GameDataManager
{
    /// <summary>The lantern bag lists it (on sale, or the free lantern with its own icon) and its theme, if any, is unlocked.</summary>
    public bool IsLanternOffered(GameData p, LanternInfo info) =>
        (info.sale || info.id == Lantern.FreeLanternID) && (info.theme == 0 || Has(p.ThemeUnlocked, info.theme));

    /// <summary>The crystal's set can be opened (its theme is unlocked) and every guest its guest needs has come.</summary>
    public bool CanCallGuestBack(GameData p, CollectionInfo collection, GuestInfo guest) =>
        Has(p.ThemeUnlocked, collection.themeid) && AllCame(p, guest.NeedGuests);
}
