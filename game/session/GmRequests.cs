using Kerrow;

namespace Velmora;

/// <summary>
/// Debug requests of a development server. The server applies each with <see cref="Apply"/> and answers its
/// code; on <see cref="Code.Success"/> the client applies the same call to its own copy, so both stay equal.
/// Payloads: "GmAddStardust" and "GmAddFragment" carry an int amount, the others nothing. "GmClearData"
/// answers with the fresh record behind its presence byte, which the client takes instead of its own.
/// </summary>
public static class GmRequests
{
    public const string GmAddStardust = "GmAddStardust";
    public const string GmAddFragment = "GmAddFragment";
    public const string GmGuestArrive = "GmGuestArrive";
    public const string GmRipenCatGrass = "GmRipenCatGrass";
    public const string GmFinishGuide = "GmFinishGuide";
    public const string GmFinishMeeting = "GmFinishMeeting";
    public const string GmClearData = "GmClearData";

    public const string GmReason = "GM";

    public static readonly IReadOnlyList<string> All =
        [GmAddStardust, GmAddFragment, GmGuestArrive, GmRipenCatGrass, GmFinishGuide, GmFinishMeeting, GmClearData];

    public static bool HasAmount(string name) => name is GmAddStardust or GmAddFragment;

    public static void WriteAmount(IWriteableBuffer w, int amount) => w.Write(amount);

    public static int ReadAmount(IReadableBuffer r) => r.ReadInt();

    public static void WriteClearDataReply(IWriteableBuffer w, Code code, GameData? fresh)
    {
        w.Write((int)code);
        if (code == Code.Success)
        {
            w.Write(fresh);
        }
    }

    public static (Code Code, GameData? Fresh) ReadClearDataReply(IReadableBuffer r)
    {
        var code = (Code)r.ReadInt();
        return code == Code.Success ? (code, r.Read<GameData>()) : (code, null);
    }

    /// <summary>Applies one GM request other than "GmClearData"; returns the code both sides act on.</summary>
    public static Code Apply(GameDataManager gdm, GameData gd, string name, int amount)
    {
        switch (name)
        {
            case GmAddStardust:
                if (amount <= 0)
                    return Code.Error;
                gdm.AddStarDustDebug(gd, amount, GmReason, true);
                return Code.Success;
            case GmAddFragment:
                if (amount <= 0)
                    return Code.Error;
                gdm.AddFragmentDebug(gd, amount, GmReason, true);
                return Code.Success;
            case GmGuestArrive:
                if (gd.CurLantern == null)
                    return Code.NoUsingLantern;
                if (gd.CurGuest != null)
                    return Code.GuestArrived;
                gd.NextGuestTimeLeft = 0;
                gdm.Comming(gd);
                return Code.Success;
            case GmRipenCatGrass:
                gdm.CatGrassProgressDebug(gd, GlobalConfig.HarvestMaxIntervel - gd.harvestProgress);
                return Code.Success;
            case GmFinishGuide:
                if (gd.CurGuidePhase == null)
                    return Code.Error;
                while (gd.CurGuidePhase != null)
                    gdm.FinishGuide(gd);
                return Code.Success;
            case GmFinishMeeting:
                if (gd.Meeting == null)
                    return Code.Error;
                return gdm.MeetingGuestEnd(gd, gd.Meeting.DialogID);
            default:
                return Code.Error;
        }
    }
}
