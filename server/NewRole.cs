using System.Security.Cryptography;
using Kerrow;

namespace Velmora.Server;

/// <summary>The first record of a new role.</summary>
public static class NewRole
{
    public static GameData Create(GameDataManager gdm, string myUid, int startingStardust)
    {
        var gd = new GameData
        {
            MyUID = myUid,
            SRandom = new SRandom(RandomNumberGenerator.GetInt32(int.MaxValue)),
            starDust = startingStardust,
        };

        // The guide variant is drawn here once, with a source of its own, so the player's draws are untouched.
        var start = gdm.SetRandomGuide(gd, new SRandom(RandomNumberGenerator.GetInt32(int.MaxValue)));
        if (start != 0 && gdm.CM.GetGuideInfo(start) != null)
        {
            gd.GuideDic = [];
            gd.SetGuidePhase(GuidePhaseDefine.newguide, start);
        }
        else
        {
            gd.GuideTypeID = 1;
        }

        return gd;
    }
}
