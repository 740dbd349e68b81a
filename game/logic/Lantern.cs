/*
 * Pairs a lantern's id and type with its config record, which is looked up by id on demand. Only
 * the id and type go through Sync, so a lantern filled that way finds its record again from the
 * id.
 */
using Kerrow;
using Velmora.Config;

namespace Velmora;

/// <summary>The hung dream lantern.</summary>
public class Lantern : SerializableData
{
    public const int FreeLanternID = 1;
    public const int FarlandLanternID = 3;
    public const int MistmereLanternID = 5;
    public const int CaprioleLanternID = 7;

    public int ID;
    public LanternType LanternType;

    private LanternInfo? _info;

    /// <summary>
    /// A null lookup is not kept and is retried on the next read; the first record found stays,
    /// even if ID changes later.
    /// </summary>
    public LanternInfo? Info => _info ??= CSVManager.Instance?.GetLanternInfo(ID);

    /// <summary>The lantern's record looked up in the given tables, cached like <see cref="Info"/>.</summary>
    public LanternInfo? GetInfo(CSVManager cm) => _info ??= cm.GetLanternInfo(ID);

    public static Lantern CreateLantern(int id) => CreateLantern(id, CSVManager.Instance?.GetLanternInfo(id));

    public static Lantern CreateLantern(int id, LanternInfo? info)
    {
        var lantern = new Lantern { ID = id, _info = info };
        lantern.LanternType = info?.LanternType ?? LanternType.None;
        return lantern;
    }

    public override void Sync()
    {
        BeginSync();
        SyncInt(ref ID);
        SyncEnum(ref LanternType);
        EndSync();
    }
}
