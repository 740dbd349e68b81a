using Kerrow;
using Velmora.Config;

namespace Velmora;

/// <summary>The guest who has arrived or is being met.</summary>
public class Guest : SerializableData
{
    public const int Guide_203 = 203;
    public const int Guide_304 = 304;
    public const int Guide_501 = 501;
    public const int Guide_510 = 510;

    /// <summary>The guest's id; 0 until the meeting starts and decides who came.</summary>
    public int ID;

    /// <summary>Seeds the guest's random skin set so the guest looks the same every time it is dressed.</summary>
    public int SkinSeed;

    public bool ByBuySel;

    private GuestInfo? _info;
    private int _infoId;

    public Guest()
    {
    }

    public Guest(int skinSeed)
    {
        SkinSeed = skinSeed;
    }

    public Guest(int id, int skinSeed)
    {
        ID = id;
        SkinSeed = skinSeed;
        ByBuySel = true;
    }

    public GuestInfo? Info => CSVManager.Instance is { } cm ? GetInfo(cm) : null;

    /// <summary>The guest's record in the given tables; cached per id because the id is set after arrival.</summary>
    public GuestInfo? GetInfo(CSVManager cm)
    {
        if (_info == null || _infoId != ID)
        {
            _info = cm.GetGuestInfo(ID);
            _infoId = ID;
        }
        return _info;
    }

    public override void Sync()
    {
        BeginSync();
        SyncInt(ref ID);
        SyncInt(ref SkinSeed);
        SyncBool(ref ByBuySel);
        EndSync();
    }
}
