/*
 * Holds the in-memory half of a stored table: reflection over the row type builds the list of
 * stored fields, and static converters turn each field value into text and back. Construction does
 * all the set-up in a fixed order, ending in a virtual load hook that subclasses override to fill
 * the table. Loading code gets blank rows from CreateRecord and hands them to AddRecord, which
 * keeps the ordered list and the id lookup in step. Failures are thrown rather than logged here,
 * so a bad row type stops construction.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Switchyard.Game;

/// <summary>
/// Records of one type kept in memory, stored as (id, field, value) text rows of one SQLite table.
/// The stored fields are the public fields of the row type that carry a <see cref="DBFieldAttribute"/>.
/// </summary>
public class DBTable : IEnumerable<DBRecord>
{
    public const int META_RECORD_ID = 0;
    public const string RECORD_COUNT_HASH_FIELD_NAME = "rc";
    public const string PFC_HASH_FIELD_NAME = "profico";
    public const string HASH_PREFIX = "h_";
    public const string COUNT_RESULT_NAME = "cnt123";

#pragma warning disable IDE1006 // named as the stored rollback keyword "MaxDateTime" refers to it
    public static readonly DateTime MaxFutureDateTime = new(3000, 12, 31, 0, 0, 0);
#pragma warning restore IDE1006

    /// <summary>
    /// Must agree with both converters below: a type added here also needs an arm in
    /// ConvertObjectToString and a branch in ConvertStringToObject, or it passes collection and
    /// fails on first use.
    /// </summary>
    private static readonly HashSet<Type> StorableTypes = new()
    {
        typeof(int), typeof(long), typeof(SafeInt), typeof(SafeLong), typeof(float), typeof(SafeFloat),
        typeof(double), typeof(bool), typeof(string), typeof(DateTime),
    };

    protected readonly SQLiteDB2 _connection;
    protected readonly IDBTableOwner _owner;
    protected readonly List<string> _fieldNames = new();
    protected readonly Dictionary<string, DBFieldInfo> _fieldInfos = new();
    /// <summary>
    /// Keyed by storage name and filled only for cheatProtected fields; the values are stored text,
    /// not yet converted to the field's type.
    /// </summary>
    protected readonly Dictionary<string, string> _rollbackValues = new();
    protected readonly HashSet<string> _serverReportFields = new();
    protected readonly Type _rowType;
    protected readonly Dictionary<int, DBRecord> _recordsById = new();
    protected readonly bool _useTableHash;
    private readonly ConstructorInfo _rowConstructor;

    /// <summary>
    /// The load hook runs inside this base constructor, before the body of any subclass
    /// constructor. An override may rely on the fields set here and on its own field initialisers,
    /// but not on anything its constructor body assigns. Field collection has to come before
    /// loading, which needs the names and accessors.
    /// </summary>
    public DBTable(SQLiteDB2 connection, string tableName, Type rowType, bool loadFromDisk, bool useTableHash, IDBTableOwner owner)
    {
        _connection = connection;
        _owner = owner;
        TableName = tableName;
        _rowType = rowType;
        _useTableHash = useTableHash;
        _rowConstructor = FindRowConstructor(rowType);
        Records = new List<DBRecord>();
        CollectDbFieldInfos();
        if (loadFromDisk) LoadDataFromDisk();
        else LoadTestData();
    }

    public string TableName { get; }
    public List<DBRecord> Records { get; }
    /// <summary>
    /// ProfileStore reads this right after constructing a table, so a load override must set it
    /// before the constructor returns to be counted there.
    /// </summary>
    public bool WasAbuseChange { get; protected set; }
    public int Count => Records.Count;

    /// <summary>Storage names in collection order: the row type's own fields first, inherited ones (the id) last.</summary>
    public IReadOnlyList<string> FieldNames => _fieldNames;

    /// <summary>
    /// Null means either an unknown id or a record that is not a T.
    /// </summary>
    public T? GetRecordById<T>(int id) where T : DBRecord => _recordsById.TryGetValue(id, out var r) ? r as T : null;
    public DBRecord GetRecordByIndex(int index) => Records[index];
    /// <summary>
    /// Linear search on the current id field, giving -1 when absent. The lookup above uses the id
    /// held when the record was added, so changing an id afterwards makes the two disagree.
    /// </summary>
    public int IndexOf(int id) => Records.FindIndex(r => r.id == id);

    public IEnumerator<DBRecord> GetEnumerator() => Records.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    protected virtual void LoadDataFromDisk() { }

    /// <summary>Adds a loaded or new record; a record whose id is already present is ignored.</summary>
    protected virtual void AddRecord(DBRecord record)
    {
        // The first record with an id wins. Adding to Records directly would bypass this check and
        // leave the id lookup without the record.
        if (IsSkipThisRecord(record) || _recordsById.ContainsKey(record.id)) return;
        Records.Add(record);
        _recordsById[record.id] = record;
    }

    protected virtual bool IsSkipThisRecord(DBRecord record) => false;

    protected virtual void OnLoadDataFromDiskComplete(bool reinit) { }

    protected virtual void LoadTestData() { }

    /// <summary>
    /// The new record is not yet in the table: set its id first, then pass it to AddRecord.
    /// </summary>
    protected DBRecord CreateRecord() => (DBRecord)_rowConstructor.Invoke(new object[] { this });

    private ConstructorInfo FindRowConstructor(Type rowType)
    {
        if (!typeof(DBRecord).IsAssignableFrom(rowType)) throw new ArgumentException($"{rowType.Name} is not a DBRecord", nameof(rowType));
        foreach (var c in rowType.GetConstructors())
        {
            var p = c.GetParameters();
            // The test uses the runtime table type, so a parameter typed as the concrete table or
            // as any of its base types is accepted.
            if (p.Length == 1 && p[0].ParameterType.IsInstanceOfType(this)) return c;
        }
        throw new ArgumentException($"{rowType.Name} needs a public constructor taking its table ({GetType().Name})", nameof(rowType));
    }

    private void CollectDbFieldInfos()
    {
        var chain = new List<Type>();
        // Runs from the row type up to DBRecord, which is why the inherited id is collected last.
        for (var t = _rowType; t != null && t != typeof(object); t = t.BaseType) chain.Add(t);
        foreach (var type in chain)
        {
            // DeclaredOnly keeps an inherited field from being collected again at each level.
            // Reflection promises no order, so sorting by metadata token gives a stable one.
            var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .OrderBy(f => f.MetadataToken);
            foreach (var field in fields)
            {
                var attributes = field.GetCustomAttributes<DBFieldAttribute>(false).ToArray();
                if (attributes.Length != 1) continue;
                var attribute = attributes[0];
                if (!StorableTypes.Contains(field.FieldType))
                    throw new InvalidOperationException($"{type.Name}.{field.Name}: fields of type {field.FieldType.Name} cannot be stored");
                if (attribute.cheatProtected)
                {
                    _rollbackValues[attribute.name] = attribute.rollbackValue == "MaxDateTime"
                        ? ConvertObjectToString(MaxFutureDateTime, typeof(DateTime))
                        : attribute.rollbackValue;
                }
                if (attribute.serverReport) _serverReportFields.Add(attribute.name);
                // Add throws on a repeated storage name, so a subclass field stored as "id"
                // clashes with the one from DBRecord.
                _fieldInfos.Add(attribute.name, new DBFieldInfo(field, attribute));
                _fieldNames.Add(attribute.name);
            }
        }
    }

    public static double ConvertToUnixTimestamp(DateTime date) => date.TotalSeconds();

    /// <summary>
    /// Seconds count from DateTime.MinValue, not 1970: 1.5 becomes 15,000,000 ticks, and 86400 is 2
    /// January of year 1. Rounding stops a product just under a whole tick from losing one in the
    /// cast.
    /// </summary>
    public static DateTime ConvertFromUnixTimestamp(double timestamp) =>
        DateTime.MinValue.AddTicks(checked((long)Math.Round(timestamp * TimeSpan.TicksPerSecond)));

    /// <summary>The stored text of a value of a field's declared type (invariant culture).</summary>
    public static string ConvertObjectToString(object value, Type type)
    {
        var c = CultureInfo.InvariantCulture;
        // The value's runtime type picks the arm; the type argument only fills the error text.
        // Null matches no arm and throws. G7 and G15 keep 7 and 15 significant digits, so longer
        // fractions come back rounded.
        return value switch
        {
            int i => i.ToString(c),
            long l => l.ToString(c),
            SafeInt s => s.GetValue().ToString(c),
            SafeLong s => s.GetValue().ToString(c),
            float f => f.ToString("G7", c),
            SafeFloat s => s.GetValue().ToString("G7", c),
            double d => d.ToString("G15", c),
            bool b => b ? "True" : "False",
            string s => s,
            DateTime t => ConvertToUnixTimestamp(t).ToString("G15", c),
            _ => throw new NotSupportedException($"Values of type {type.Name} cannot be stored"),
        };
    }

    /// <summary>The value of a stored text for a field's declared type; a text that does not parse throws <see cref="FormatException"/> or <see cref="OverflowException"/>.</summary>
    public static object ConvertStringToObject(string text, Type type)
    {
        var c = CultureInfo.InvariantCulture;
        if (type == typeof(int)) return int.Parse(text, NumberStyles.Integer, c);
        if (type == typeof(long)) return long.Parse(text, NumberStyles.Integer, c);
        if (type == typeof(SafeInt)) return new SafeInt(int.Parse(text, NumberStyles.Integer, c));
        if (type == typeof(SafeLong)) return new SafeLong(long.Parse(text, NumberStyles.Integer, c));
        if (type == typeof(float)) return float.Parse(text, NumberStyles.Float, c);
        if (type == typeof(SafeFloat)) return new SafeFloat(float.Parse(text, NumberStyles.Float, c));
        if (type == typeof(double)) return double.Parse(text, NumberStyles.Float, c);
        if (type == typeof(bool)) return bool.Parse(text);
        if (type == typeof(string)) return text;
        if (type == typeof(DateTime))
        {
            // A time outside the DateTime range, such as "-1", makes AddTicks throw
            // ArgumentOutOfRangeException; converting it leaves callers only the two documented
            // exceptions to handle for bad text.
            try { return ConvertFromUnixTimestamp(double.Parse(text, NumberStyles.Float, c)); }
            catch (ArgumentOutOfRangeException) { throw new OverflowException($"'{text}' is no calendar time"); }
        }
        throw new NotSupportedException($"Values of type {type.Name} cannot be stored");
    }

    /// <summary>SHA-1 of the UTF-8 bytes, as 40 lowercase hexadecimal digits.</summary>
    public static string GetHash(string text) => Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(text)));
}
