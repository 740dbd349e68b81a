/*
 * Turns CSV bytes into ordered tables of records. The name-based reads build a path, and
 * LoadEntries fetches the bytes from a source and passes them to ReadEntries, which parses the
 * document, fills one record per row and collects keys as text. The callers then build the int or
 * string table from those entries. Row errors become CsvParseException with a line number, and the
 * name-based reads wrap failures in CsvLoadException with the file name. Source and DebugLog are
 * shared static state, so set them before reading.
 */
using System.Globalization;
using System.Reflection;

namespace Velmora.Config;

/// <summary>Reads config tables: one CSV text asset per record class, cells filled into members by column name.</summary>
public static class CsvHelper
{
    public const string CFG_Dir = "Configs";

    private const string ReaderError = "解析csv文件出错: ";
    private const string FileError = "解析csv配置表{0}出错，{1}{2}";

    /// <summary>Where the name-based reads find their files; next to the binary unless replaced.</summary>
    public static ITextAssetSource Source { get; set; } = new FileSystemTextAssetSource();

    /// <summary>The debug log for diagnostic lines of the reader; silent when unset.</summary>
    public static Action<string>? DebugLog { get; set; }

    /// <summary>
    /// Gives "Configs/GuestInfo" for "GuestInfo"; the extension is left to the source.
    /// </summary>
    public static string GetCfgPath(string name) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", CFG_Dir, name);

    public static OrderedDictionary<int, T>? ReadIntCsv<T>(string name, char split = ',') where T : class, new()
        => ReadIntCsv<T>(Source, name, split);

    public static OrderedDictionary<int, T>? ReadIntCsv<T>(ITextAssetSource source, string name, char split = ',') where T : class, new()
    {
        string path = GetCfgPath(name);
        List<Entry<T>>? entries = LoadEntries<T>(source, name, path, null);
        if (entries == null)
        {
            return null;
        }
        var table = new OrderedDictionary<int, T>(entries.Count);
        foreach (Entry<T> entry in entries)
        {
            // Entries arrive with text keys, so the integer rule is applied here, outside the try
            // in LoadEntries; that is why the exception is wrapped by hand.
            if (!int.TryParse(entry.Key, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
                    CultureInfo.InvariantCulture, out int key))
            {
                throw Outer(name, entry.Line, new CsvCellException($"line {entry.Line}: key '{entry.Key}' is not an integer"));
            }
            // ReadEntries has already refused keys with identical text, but "7" and "07" differ as
            // text and only collide once parsed.
            if (!table.TryAdd(key, entry.Record))
            {
                throw Outer(name, entry.Line, new CsvCellException($"line {entry.Line}: key '{entry.Key}' repeats the key {key}"));
            }
        }
        return table;
    }

    public static OrderedDictionary<string, T>? ReadStringCsv<T>(string name, Func<T, string>? keyFun = null, char split = ',', bool specificPath = false)
        where T : class, new()
        => ReadStringCsv(Source, name, keyFun, split, specificPath);

    public static OrderedDictionary<string, T>? ReadStringCsv<T>(ITextAssetSource source, string name, Func<T, string>? keyFun = null,
        char split = ',', bool specificPath = false) where T : class, new()
    {
        // With specificPath the name is used as the whole resource path, without the "Configs/"
        // prefix.
        string path = specificPath ? name : GetCfgPath(name);
        List<Entry<T>>? entries = LoadEntries(source, name, path, keyFun);
        return entries == null ? null : ToTable(entries);
    }

    /// <summary>The reader proper; no table at all for empty bytes. The separator is always the comma.</summary>
    public static OrderedDictionary<string, T>? ReadStringCsv<T>(byte[] bytes, Func<T, string>? keyFun = null, char split = ',',
        Action<string>? log = null) where T : class, new()
    {
        // There is no file name to add here, so row errors reach the caller as CsvParseException
        // rather than CsvLoadException.
        List<Entry<T>>? entries = ReadEntries(bytes, keyFun, log ?? DebugLog);
        return entries == null ? null : ToTable(entries);
    }

    /// <summary>
    /// A missing table and a missing row both give null, so the result of a read that returned no
    /// table can be passed straight in.
    /// </summary>
    public static T? GetCfg<T>(int key, IReadOnlyDictionary<int, T>? table) where T : class
        => table != null && table.TryGetValue(key, out T? value) ? value : null;

    /// <summary>
    /// An empty key is treated as no reference and gives null without a lookup.
    /// </summary>
    public static T? GetCfg<T>(string? key, IReadOnlyDictionary<string, T>? table) where T : class
        => !string.IsNullOrEmpty(key) && table != null && table.TryGetValue(key, out T? value) ? value : null;

    /// <summary>The fields of one line, in order, before the "\n" replacement.</summary>
    public static IEnumerable<string> EnumerateCsvLine(string line)
    {
        // As an iterator, this splits the line only when the result is enumerated.
        foreach (CsvField field in CsvDocument.SplitLine(line))
        {
            yield return field.Text;
        }
    }

    private readonly record struct Entry<T>(string Key, T Record, int Line);

    private static OrderedDictionary<string, T> ToTable<T>(List<Entry<T>> entries)
    {
        var table = new OrderedDictionary<string, T>(entries.Count, StringComparer.Ordinal);
        foreach (Entry<T> entry in entries)
        {
            // Add cannot meet a duplicate because ReadEntries filters keys with the same ordinal
            // comparison; the two comparers must stay alike.
            table.Add(entry.Key, entry.Record);
        }
        return table;
    }

    private static List<Entry<T>>? LoadEntries<T>(ITextAssetSource source, string name, string path, Func<T, string>? keyFun)
        where T : class, new()
    {
        try
        {
            // A missing asset is turned into an exception inside the try, so it gets the same
            // wrapper as a reader error. An existing but empty asset is no error and yields null.
            byte[] bytes = source.Load(path) ?? throw new FileNotFoundException("text asset not found: " + path);
            return ReadEntries(bytes, keyFun, DebugLog);
        }
        catch (Exception e)
        {
            // Only a CsvParseException knows its row; for other failures the line stays null.
            throw Outer(name, (e as CsvParseException)?.Line, e);
        }
    }

    private static CsvLoadException Outer(string name, int? line, Exception e)
        => new(string.Format(CultureInfo.InvariantCulture, FileError, name, e.Message, e.StackTrace), name, line, e);

    /// <summary>
    /// Empty bytes give null, while a file holding only comments or only a header gives an empty
    /// list, so callers can tell no table from an empty one.
    /// </summary>
    private static List<Entry<T>>? ReadEntries<T>(byte[] bytes, Func<T, string>? keyFun, Action<string>? log) where T : class, new()
    {
        if (bytes.Length == 0)
        {
            return null;
        }
        CsvDocument document = CsvDocument.Parse(bytes);
        var entries = new List<Entry<T>>(document.Rows.Count);
        if (document.Header == null)
        {
            return entries;
        }
        IReadOnlyList<CsvField> header = document.Header.Fields;
        var binders = new CsvColumnBinder[header.Count];
        // Binder i serves cell i of each row, so reflection lookups happen once per table and not
        // per row.
        for (int i = 0; i < header.Count; i++)
        {
            binders[i] = new CsvColumnBinder(typeof(T), header[i].Text);
        }
        // Init is optional and found by name; Type.EmptyTypes selects the overload without
        // parameters.
        MethodInfo? init = typeof(T).GetMethod("Init", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (CsvRow row in document.Rows)
        {
            try
            {
                // A longer row would run past the binders. A shorter one is accepted: with three
                // columns and two cells, the third member keeps its initial value.
                if (row.Fields.Count > header.Count)
                {
                    throw new CsvCellException($"the line has {row.Fields.Count} fields but the header has {header.Count} columns");
                }
                var record = new T();
                for (int i = 0; i < row.Fields.Count; i++)
                {
                    binders[i].Fill(record, row.Fields[i].Text, log);
                }
                // Init sees the filled record, and returning false drops the row; a void Init or
                // none keeps it. Running before the key step lets keyFun use what Init computed,
                // and a dropped row does not reserve its key.
                if (init != null && init.Invoke(record, null) is false)
                {
                    continue;
                }
                string key = keyFun != null ? keyFun(record) : row.Key;
                if (!keys.Add(key))
                {
                    throw new CsvCellException($"the key '{key}' is already present");
                }
                entries.Add(new Entry<T>(key, record, row.Line));
            }
            catch (Exception e)
            {
                // Reflection wraps what Init throws in TargetInvocationException; unwrapping it
                // puts the real message in the error. One failing row ends the whole read.
                Exception cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
                throw new CsvParseException(ReaderError + $"line {row.Line}: " + cause.Message + "\r" + cause.StackTrace, row.Line, cause);
            }
        }
        return entries;
    }
}
