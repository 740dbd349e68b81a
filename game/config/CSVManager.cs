/*
 * Holds the game's config tables in memory, one dictionary per record type, and serves rows from
 * them. LoadCfg walks TableNames and hands each name to LoadTable, which reads that table through
 * CsvHelper and replaces the matching property. The look-up methods then search whatever
 * dictionary the property holds at that moment, so they find rows only after a load. In the
 * running client, Init in the component half of the class triggers the load. A new table needs a
 * name in TableNames, a property and a case in LoadTable, which must agree with each other.
 */
using Velmora.Config;

namespace Velmora;

/// <summary>
/// The registry of config tables: loads every table once, in a fixed order, and answers look-ups by key.
/// A table whose file is empty is kept as an empty table, so look-ups find nothing instead of failing.
/// </summary>
public sealed partial class CSVManager
{
    /// <summary>
    /// Null after the parameterless constructor. LoadTable then asks CsvHelper.Source on each call,
    /// so the default is resolved when a table is loaded and not when the registry is built.
    /// </summary>
    private readonly ITextAssetSource? _source;

    /// <summary>
    /// Reads nothing: the tables stay empty until LoadCfg or LoadTable runs, which Init does for
    /// the component.
    /// </summary>
    public CSVManager()
    {
    }

    /// <summary>A registry that reads its tables from <paramref name="source"/> instead of the reader's default source.</summary>
    public CSVManager(ITextAssetSource source)
    {
        // Only stored here. A null argument would have the same effect as the parameterless
        // constructor, because LoadTable falls back to the default source on null.
        _source = source;
    }

    /// <summary>The table file names in load order.</summary>
    public static IReadOnlyList<string> TableNames { get; } =
    [
        nameof(CharacterInfo),
        nameof(TalkContentInfo),
        nameof(LanternInfo),
        nameof(ThemeInfo),
        nameof(CollectionInfo),
        nameof(GuestInfo),
        nameof(DialogInfo),
        nameof(SentenceInfo),
        nameof(SentenceWordInfo),
        nameof(DialogSelInfo),
        nameof(RandomDialogSetInfo),
        nameof(SpineAniMixInfo),
        nameof(IdleAniOnPositionInfo),
        nameof(RandomSkinInfo),
        nameof(FixedSkinInfo),
        nameof(DreamSentencePairInfo),
        nameof(GuideInfo),
        nameof(IllustrationInfo),
        nameof(GuideTypeInfo),
        nameof(GuideSelInfo),
        nameof(CheckInRewardInfo),
        nameof(GuestIllustrationInfo),
        nameof(SelectionIllustrationInfo),
    ];

    /// <summary>
    /// Starts as an empty dictionary, so code that runs before the load meets an empty table and
    /// not a null. A load assigns a new dictionary instead of refilling this one, so a reference
    /// kept from before a reload still shows the old rows; fetch the property again after loading.
    /// The other table properties follow the same pattern.
    /// </summary>
    public OrderedDictionary<int, CharacterInfo> CharacterInfoDic { get; private set; } = new();

    public OrderedDictionary<int, TalkContentInfo> TalkContentInfoDic { get; private set; } = new();

    public OrderedDictionary<int, LanternInfo> LanternInfoDic { get; private set; } = new();

    public OrderedDictionary<int, ThemeInfo> ThemeInfoDic { get; private set; } = new();

    public OrderedDictionary<int, CollectionInfo> CollectionInfoDic { get; private set; } = new();

    public OrderedDictionary<int, GuestInfo> GuestInfoDic { get; private set; } = new();

    public OrderedDictionary<int, DialogInfo> DialogInfoDic { get; private set; } = new();

    public OrderedDictionary<int, SentenceInfo> SentenceInfoDic { get; private set; } = new();

    public OrderedDictionary<int, SentenceWordInfo> SentenceWordInfoDic { get; private set; } = new();

    public OrderedDictionary<int, DialogSelInfo> DialogSelInfoDic { get; private set; } = new();

    public OrderedDictionary<int, RandomDialogSetInfo> RandomDialogSetInfoDic { get; private set; } = new();

    /// <summary>
    /// Keyed by text, like IdleAniOnPositionInfoDic and FixedSkinInfoDic; the other twenty tables
    /// have int keys. The key type here decides which CsvHelper reader LoadTable has to call.
    /// </summary>
    public OrderedDictionary<string, SpineAniMixInfo> SpineAniMixInfoDic { get; private set; } = new();

    public OrderedDictionary<string, IdleAniOnPositionInfo> IdleAniOnPositionInfoDic { get; private set; } = new();

    /// <summary>
    /// GetRandomSkinSet draws a row from this dictionary's Values, so row order matters here beyond
    /// look-ups: moving or inserting rows can change which row a given random state picks.
    /// </summary>
    public OrderedDictionary<int, RandomSkinInfo> RandomSkinInfoDic { get; private set; } = new();

    public OrderedDictionary<string, FixedSkinInfo> FixedSkinInfoDic { get; private set; } = new();

    public OrderedDictionary<int, DreamSentencePairInfo> DreamSentencePairInfoDic { get; private set; } = new();

    public OrderedDictionary<int, GuideInfo> GuideInfoDic { get; private set; } = new();

    public OrderedDictionary<int, IllustrationInfo> IllustrationInfoDic { get; private set; } = new();

    public OrderedDictionary<int, GuideTypeInfo> GuideTypeInfoDic { get; private set; } = new();

    public OrderedDictionary<int, GuideSelInfo> GuideSelInfoDic { get; private set; } = new();

    public OrderedDictionary<int, CheckInRewardInfo> CheckInRewardInfoDic { get; private set; } = new();

    public OrderedDictionary<int, GuestIllustrationInfo> GuestIllustrationInfoDic { get; private set; } = new();

    public OrderedDictionary<int, SelectionIllustrationInfo> SelectionIllustrationInfoDic { get; private set; } = new();

    /// <summary>
    /// Loads synchronously, one table after another, and does not roll back. If reading ThemeInfo,
    /// the fourth name, throws, the exception leaves this method with the first three tables
    /// replaced and the remaining twenty, ThemeInfo included, as they were. Init sets Instance
    /// before calling this, so code that reaches the registry during the load can see later tables
    /// still empty.
    /// </summary>
    public void LoadCfg()
    {
        foreach (string name in TableNames)
        {
            // Each listed name must have a case in LoadTable; one without it throws here and ends
            // the whole load.
            LoadTable(name);
        }
    }

    /// <summary>Loads one table of <see cref="TableNames"/>; an unknown name is an error.</summary>
    public void LoadTable(string name)
    {
        // Chosen per call, so a single table can be reloaded later through LoadTable and will use
        // the source that applies at that time.
        ITextAssetSource source = _source ?? CsvHelper.Source;
        // The match is exact and case-sensitive: "GuestInfo" loads, "guestinfo" falls through to
        // the default case. Labels come from nameof, so renaming a record class also renames the
        // table requested from the source, and the data must be renamed with it.
        switch (name)
        {
            case nameof(CharacterInfo):
                // The assignment happens only after the read returns, so a read that throws leaves
                // the previous table in place. A null result becomes an empty table, which keeps
                // the property non-null for the look-ups. The type argument and the nameof must
                // name the same record; the compiler does not check that they agree, and a
                // mismatch would read one table's data as another's rows. The cases below work the
                // same way.
                CharacterInfoDic = CsvHelper.ReadIntCsv<CharacterInfo>(source, nameof(CharacterInfo)) ?? new();
                break;
            case nameof(TalkContentInfo):
                TalkContentInfoDic = CsvHelper.ReadIntCsv<TalkContentInfo>(source, nameof(TalkContentInfo)) ?? new();
                break;
            case nameof(LanternInfo):
                LanternInfoDic = CsvHelper.ReadIntCsv<LanternInfo>(source, nameof(LanternInfo)) ?? new();
                break;
            case nameof(ThemeInfo):
                ThemeInfoDic = CsvHelper.ReadIntCsv<ThemeInfo>(source, nameof(ThemeInfo)) ?? new();
                break;
            case nameof(CollectionInfo):
                CollectionInfoDic = CsvHelper.ReadIntCsv<CollectionInfo>(source, nameof(CollectionInfo)) ?? new();
                break;
            case nameof(GuestInfo):
                GuestInfoDic = CsvHelper.ReadIntCsv<GuestInfo>(source, nameof(GuestInfo)) ?? new();
                break;
            case nameof(DialogInfo):
                DialogInfoDic = CsvHelper.ReadIntCsv<DialogInfo>(source, nameof(DialogInfo)) ?? new();
                break;
            case nameof(SentenceInfo):
                SentenceInfoDic = CsvHelper.ReadIntCsv<SentenceInfo>(source, nameof(SentenceInfo)) ?? new();
                break;
            case nameof(SentenceWordInfo):
                SentenceWordInfoDic = CsvHelper.ReadIntCsv<SentenceWordInfo>(source, nameof(SentenceWordInfo)) ?? new();
                break;
            case nameof(DialogSelInfo):
                DialogSelInfoDic = CsvHelper.ReadIntCsv<DialogSelInfo>(source, nameof(DialogSelInfo)) ?? new();
                break;
            case nameof(RandomDialogSetInfo):
                RandomDialogSetInfoDic = CsvHelper.ReadIntCsv<RandomDialogSetInfo>(source, nameof(RandomDialogSetInfo)) ?? new();
                break;
            case nameof(SpineAniMixInfo):
                // Uses the string-key reader to match the property's key type.
                SpineAniMixInfoDic = CsvHelper.ReadStringCsv<SpineAniMixInfo>(source, nameof(SpineAniMixInfo)) ?? new();
                break;
            case nameof(IdleAniOnPositionInfo):
                IdleAniOnPositionInfoDic = CsvHelper.ReadStringCsv<IdleAniOnPositionInfo>(source, nameof(IdleAniOnPositionInfo)) ?? new();
                break;
            case nameof(RandomSkinInfo):
                RandomSkinInfoDic = CsvHelper.ReadIntCsv<RandomSkinInfo>(source, nameof(RandomSkinInfo)) ?? new();
                break;
            case nameof(FixedSkinInfo):
                FixedSkinInfoDic = CsvHelper.ReadStringCsv<FixedSkinInfo>(source, nameof(FixedSkinInfo)) ?? new();
                break;
            case nameof(DreamSentencePairInfo):
                DreamSentencePairInfoDic = CsvHelper.ReadIntCsv<DreamSentencePairInfo>(source, nameof(DreamSentencePairInfo)) ?? new();
                break;
            case nameof(GuideInfo):
                GuideInfoDic = CsvHelper.ReadIntCsv<GuideInfo>(source, nameof(GuideInfo)) ?? new();
                break;
            case nameof(IllustrationInfo):
                IllustrationInfoDic = CsvHelper.ReadIntCsv<IllustrationInfo>(source, nameof(IllustrationInfo)) ?? new();
                break;
            case nameof(GuideTypeInfo):
                GuideTypeInfoDic = CsvHelper.ReadIntCsv<GuideTypeInfo>(source, nameof(GuideTypeInfo)) ?? new();
                break;
            case nameof(GuideSelInfo):
                GuideSelInfoDic = CsvHelper.ReadIntCsv<GuideSelInfo>(source, nameof(GuideSelInfo)) ?? new();
                break;
            case nameof(CheckInRewardInfo):
                CheckInRewardInfoDic = CsvHelper.ReadIntCsv<CheckInRewardInfo>(source, nameof(CheckInRewardInfo)) ?? new();
                break;
            case nameof(GuestIllustrationInfo):
                GuestIllustrationInfoDic = CsvHelper.ReadIntCsv<GuestIllustrationInfo>(source, nameof(GuestIllustrationInfo)) ?? new();
                break;
            // Last in TableNames, so during LoadCfg this table is replaced only once the other
            // twenty-two have been read.
            case nameof(SelectionIllustrationInfo):
                SelectionIllustrationInfoDic = CsvHelper.ReadIntCsv<SelectionIllustrationInfo>(source, nameof(SelectionIllustrationInfo)) ?? new();
                break;
            default:
                // Thrown before any property is touched, so a wrong name changes nothing. The
                // opposite slip is silent: a table with a case here but no entry in TableNames is
                // skipped by LoadCfg and stays empty.
                throw new ArgumentException("not a config table: " + name, nameof(name));
        }
    }

    /// <summary>
    /// Returns the registry's own dictionary, not a copy, so adding or removing rows through it
    /// changes what later look-ups find. The other plural methods do the same for their tables.
    /// </summary>
    public OrderedDictionary<int, CharacterInfo> CharacterInfos() => CharacterInfoDic;

    /// <summary>
    /// Searches the dictionary current at the time of the call. The nullable result obliges callers
    /// to handle a key that has no row, which includes every key while the table is still empty.
    /// </summary>
    public CharacterInfo? GetCharacterInfo(int key) => CsvHelper.GetCfg(key, CharacterInfoDic);

    public OrderedDictionary<int, TalkContentInfo> TalkContentInfos() => TalkContentInfoDic;

    public TalkContentInfo? GetTalkContentInfo(int key) => CsvHelper.GetCfg(key, TalkContentInfoDic);

    public OrderedDictionary<int, LanternInfo> LanternInfos() => LanternInfoDic;

    public LanternInfo? GetLanternInfo(int key) => CsvHelper.GetCfg(key, LanternInfoDic);

    public OrderedDictionary<int, ThemeInfo> ThemeInfos() => ThemeInfoDic;

    public ThemeInfo? GetThemeInfo(int key) => CsvHelper.GetCfg(key, ThemeInfoDic);

    public OrderedDictionary<int, CollectionInfo> CollectionInfos() => CollectionInfoDic;

    public CollectionInfo? GetCollectionInfo(int key) => CsvHelper.GetCfg(key, CollectionInfoDic);

    public OrderedDictionary<int, GuestInfo> GuestInfos() => GuestInfoDic;

    public GuestInfo? GetGuestInfo(int key) => CsvHelper.GetCfg(key, GuestInfoDic);

    public OrderedDictionary<int, DialogInfo> DialogInfos() => DialogInfoDic;

    public DialogInfo? GetDialogInfo(int key) => CsvHelper.GetCfg(key, DialogInfoDic);

    public OrderedDictionary<int, SentenceInfo> SentenceInfos() => SentenceInfoDic;

    public SentenceInfo? GetSentenceInfo(int key) => CsvHelper.GetCfg(key, SentenceInfoDic);

    public OrderedDictionary<int, SentenceWordInfo> SentenceWordInfos() => SentenceWordInfoDic;

    public SentenceWordInfo? GetSentenceWordInfo(int key) => CsvHelper.GetCfg(key, SentenceWordInfoDic);

    public OrderedDictionary<int, DialogSelInfo> DialogSelInfos() => DialogSelInfoDic;

    public DialogSelInfo? GetDialogSelInfo(int key) => CsvHelper.GetCfg(key, DialogSelInfoDic);

    public OrderedDictionary<int, RandomDialogSetInfo> RandomDialogSetInfos() => RandomDialogSetInfoDic;

    public RandomDialogSetInfo? GetRandomDialogSetInfo(int key) => CsvHelper.GetCfg(key, RandomDialogSetInfoDic);

    public OrderedDictionary<string, SpineAniMixInfo> SpineAniMixInfos() => SpineAniMixInfoDic;

    /// <summary>
    /// Accepts a null key and leaves its handling to CsvHelper.GetCfg. Indexing the dictionary
    /// directly is not equivalent, since a dictionary throws on a null key.
    /// </summary>
    public SpineAniMixInfo? GetSpineAniMixInfo(string? key) => CsvHelper.GetCfg(key, SpineAniMixInfoDic);

    public OrderedDictionary<string, IdleAniOnPositionInfo> IdleAniOnPositionInfos() => IdleAniOnPositionInfoDic;

    public IdleAniOnPositionInfo? GetIdleAniOnPositionInfo(string? key) => CsvHelper.GetCfg(key, IdleAniOnPositionInfoDic);

    public OrderedDictionary<int, RandomSkinInfo> RandomSkinInfos() => RandomSkinInfoDic;

    /// <summary>
    /// Fetches one specific row by key and uses no randomness; the random pick over the whole table
    /// is GetRandomSkinSet.
    /// </summary>
    public RandomSkinInfo? GetRandomSkinInfo(int key) => CsvHelper.GetCfg(key, RandomSkinInfoDic);

    public OrderedDictionary<string, FixedSkinInfo> FixedSkinInfos() => FixedSkinInfoDic;

    /// <summary>
    /// Takes the text key of the fixed skin table, whereas the random skin table above is looked up
    /// by number.
    /// </summary>
    public FixedSkinInfo? GetFixedSkinInfo(string? key) => CsvHelper.GetCfg(key, FixedSkinInfoDic);

    public OrderedDictionary<int, DreamSentencePairInfo> DreamSentencePairInfos() => DreamSentencePairInfoDic;

    public DreamSentencePairInfo? GetDreamSentencePairInfo(int key) => CsvHelper.GetCfg(key, DreamSentencePairInfoDic);

    public OrderedDictionary<int, GuideInfo> GuideInfos() => GuideInfoDic;

    public GuideInfo? GetGuideInfo(int key) => CsvHelper.GetCfg(key, GuideInfoDic);

    public OrderedDictionary<int, IllustrationInfo> IllustrationInfos() => IllustrationInfoDic;

    public IllustrationInfo? GetIllustrationInfo(int key) => CsvHelper.GetCfg(key, IllustrationInfoDic);

    public OrderedDictionary<int, GuideTypeInfo> GuideTypeInfos() => GuideTypeInfoDic;

    public GuideTypeInfo? GetGuideTypeInfo(int key) => CsvHelper.GetCfg(key, GuideTypeInfoDic);

    public OrderedDictionary<int, GuideSelInfo> GuideSelInfos() => GuideSelInfoDic;

    public GuideSelInfo? GetGuideSelInfo(int key) => CsvHelper.GetCfg(key, GuideSelInfoDic);

    public OrderedDictionary<int, CheckInRewardInfo> CheckInRewardInfos() => CheckInRewardInfoDic;

    public CheckInRewardInfo? GetCheckInRewardInfo(int key) => CsvHelper.GetCfg(key, CheckInRewardInfoDic);

    public OrderedDictionary<int, GuestIllustrationInfo> GuestIllustrationInfos() => GuestIllustrationInfoDic;

    public GuestIllustrationInfo? GetGuestIllustrationInfo(int key) => CsvHelper.GetCfg(key, GuestIllustrationInfoDic);

    public OrderedDictionary<int, SelectionIllustrationInfo> SelectionIllustrationInfos() => SelectionIllustrationInfoDic;

    public SelectionIllustrationInfo? GetSelectionIllustrationInfo(int key) => CsvHelper.GetCfg(key, SelectionIllustrationInfoDic);
}
