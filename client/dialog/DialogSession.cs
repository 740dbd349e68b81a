using Velmora.Config;

namespace Velmora.Client;

/// <summary>
/// Where the dialog screens find the player, the tables, the rules and the requests. The game's own core
/// stands behind the defaults; a test that runs its own core points these at it.
/// </summary>
public static class DialogSession
{
    private static GameDataManager? _rules;
    private static GameDataReqManager? _requests;
    private static CSVManager? _tables;

    public static GameDataManager? Rules
    {
        get => _rules ?? GameDataManager.Instance;
        set => _rules = value;
    }

    public static GameDataReqManager? Requests
    {
        get => _requests ?? GameDataReqManager.Instance;
        set => _requests = value;
    }

    public static CSVManager? Tables
    {
        get => _tables ?? CSVManager.Instance;
        set => _tables = value;
    }

    public static GameData? Player => GameDriver.CurGameData;

    /// <summary>The guest being met: the meeting's guest, else the arrived guest.</summary>
    public static GuestInfo? CurGuestInfo
    {
        get
        {
            GameData? gd = Player;
            int id = gd?.Meeting?.GuestID ?? gd?.CurGuest?.ID ?? 0;
            return id == 0 ? null : Tables?.GetGuestInfo(id);
        }
    }

    public static bool Has(List<int>? list, int id) => list is not null && list.Contains(id);
}
