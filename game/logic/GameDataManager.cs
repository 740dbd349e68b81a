using Kerrow;
using Velmora.Config;

namespace Velmora;

/// <summary>
/// Every game rule. Each rule takes the player's record first, checks its preconditions in
/// a fixed order, returns the first failing <see cref="Code"/> without changing anything,
/// then changes the record and raises its events. Client and server run the same rules with
/// the record's own seeded draws, so both copies stay equal byte for byte.
/// </summary>
public partial class GameDataManager : Component, IFrameDrived
{
    /// <summary>Crystals of the lantern's theme at which the guest weights change.</summary>
    public const int COLLECTION_GOT = 3;

    private readonly IGameSessionHost _host;
    private readonly IGameAnalytics _analytics;
    private CSVManager? _cm;
    private EventManager? _em;

    public GameDataManager(IGameSessionHost host, IGameAnalytics? analytics = null)
    {
        _host = host;
        _analytics = analytics ?? NullGameAnalytics.Instance;
    }

    /// <summary>Builds the rules over given tables and bus, for hosts that do not register components.</summary>
    public GameDataManager(IGameSessionHost host, CSVManager cm, EventManager em, IGameAnalytics? analytics = null)
        : this(host, analytics)
    {
        _cm = cm;
        _em = em;
    }

    public static GameDataManager? Instance { get; private set; }

    public CSVManager CM => _cm ?? throw new InvalidOperationException("GameDataManager has no config tables");

    public EventManager EM => _em ?? throw new InvalidOperationException("GameDataManager has no event manager");

    public IGameSessionHost Host => _host;

    public override void Init()
    {
        base.Init();
        Instance = this;
        if (ComFetcher != null)
        {
            _cm ??= GetCom<CSVManager>();
            _em ??= GetCom<EventManager>();
        }
    }

    private void Raise(string name) => EM.TriggerEvent(name, null);

    private void Raise(string name, string key, int value)
    {
        var db = new Dbase();
        db.SetInt(key, value);
        EM.TriggerEvent(name, db);
    }

    private void Log(string text)
    {
        if (ComFetcher != null)
            LogInfo(text);
    }

    // A record read with a missing generator still draws the same values on both sides.
    private static SRandom Rand(GameData p) => p.SRandom ??= new SRandom(0);

    private static bool Has(List<int>? list, int id) => list != null && list.Contains(id);

    private static void AddUnique(ref List<int>? list, int id)
    {
        list ??= [];
        if (!list.Contains(id))
            list.Add(id);
    }
}
