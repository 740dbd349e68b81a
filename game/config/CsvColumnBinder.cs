/*
 * Connects one CSV column to one member of a record class. The constructor does the reflection
 * lookup once, and Fill then runs for each cell in that column, converting the text and setting
 * the member. A column without a usable member leaves the member type null, which turns Fill into
 * a no-op. Bad text is treated by type: numbers fall back to zero, while enums and int arrays
 * throw CsvCellException.
 */
using System.Globalization;
using System.Reflection;

namespace Velmora.Config;

/// <summary>Finds, for one header column, the record member it fills and converts cell text to that member's type.</summary>
internal sealed class CsvColumnBinder
{
    private readonly PropertyInfo? _property;
    private readonly FieldInfo? _field;
    private readonly Type? _memberType;
    private readonly string _column;
    private readonly Type _recordType;

    /// <summary>
    /// Names are matched case-sensitively. A get-only property does not count: the column
    /// "Selections" on CollectionInfo finds no writable property and no field of that name, so it
    /// is ignored, while "selections" binds.
    /// </summary>
    public CsvColumnBinder(Type recordType, string column)
    {
        _recordType = recordType;
        _column = column;
        // A property of exactly the column's name wins; else an instance field, public or not.
        PropertyInfo? property = recordType.GetProperty(column, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance);
        // CanWrite also accepts a non-public setter. Indexers are excluded because SetValue is
        // called without index arguments.
        if (property != null && property.CanWrite && property.GetIndexParameters().Length == 0)
        {
            _property = property;
            _memberType = property.PropertyType;
            return;
        }
        FieldInfo? field = recordType.GetField(column, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance);
        if (field != null && !field.IsInitOnly)
        {
            _field = field;
            _memberType = field.FieldType;
        }
    }

    public void Fill(object record, string text, Action<string>? log)
    {
        if (_memberType == null)
        {
            return;
        }
        // An unsupported member type is logged and the member keeps its initial value; the load
        // goes on.
        if (!TryConvert(text, _memberType, out object? value))
        {
            log?.Invoke(string.Format(CultureInfo.InvariantCulture, "got here {0} {1} {2}", _recordType, _column, _memberType));
            return;
        }
        if (value == Skip)
        {
            return;
        }
        if (_property != null)
        {
            _property.SetValue(record, value);
        }
        else
        {
            _field!.SetValue(record, value);
        }
    }

    /// <summary>
    /// Marks a cell that converts successfully but must not be assigned. It is compared by
    /// reference, so no converted value can equal it.
    /// </summary>
    private static readonly object Skip = new();

    private bool TryConvert(string text, Type type, out object? value)
    {
        if (type == typeof(string))
        {
            value = text;
        }
        else if (type == typeof(int))
        {
            // Text that is not a whole number in int range becomes 0, so "4.5", "3000000000" and
            // an empty cell all overwrite the member with 0.
            value = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : 0;
        }
        else if (type == typeof(double))
        {
            value = double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : 0.0;
        }
        else if (type == typeof(float))
        {
            value = float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : 0f;
        }
        else if (type == typeof(bool))
        {
            value = ParseBool(text);
        }
        else if (type.IsEnum)
        {
            // Unlike an empty number cell, an empty enum cell leaves the value the record was
            // constructed with.
            value = text.Length == 0 ? Skip : ParseEnum(text, type);
        }
        else if (type == typeof(int[]))
        {
            value = ParseIntArray(text);
        }
        else
        {
            value = null;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Text outside the listed false forms counts as true, so "2" and "no" are true. Nothing is
    /// trimmed, so " 0" is true as well.
    /// </summary>
    public static bool ParseBool(string text)
    {
        if (text.Equals("True", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        if (text.Equals("False", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        return !(text.Length == 0 || text == "0" || text == "否");
    }

    private object ParseEnum(string text, Type type)
    {
        // Numbers outside the named members are accepted: some columns give meaning to "any other value".
        if (Enum.TryParse(type, text, ignoreCase: false, out object? value) && !text.Contains(','))
        {
            return value!;
        }
        throw new CsvCellException($"column {_column}: '{text}' is not a value of {type.Name}");
    }

    private int[] ParseIntArray(string text)
    {
        if (text.Length == 0)
        {
            return [];
        }
        // Each piece must parse: "3&5" gives [3, 5], but "3&&5" has an empty middle piece and
        // throws.
        string[] pieces = text.Split('&');
        var result = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            if (!int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out result[i]))
            {
                throw new CsvCellException($"column {_column}: '{pieces[i]}' in '{text}' is not an integer");
            }
        }
        return result;
    }
}
