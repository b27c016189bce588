using System.Text;

namespace Tendril.Game.Foundation.Misc;

/// <summary>Extension operations shared across the game: scene objects, rotations, text, collections, vectors.</summary>
public static partial class Extensions
{
    /// <summary>
    /// A type's name within its area group, as the log lines show it: the last part of its namespace and its
    /// name (<c>Constants.CurrencyTag</c>), free of the project's folder prefix.
    /// </summary>
    public static string GroupedName(this Type type)
    {
        var space = type.Namespace;
        if (string.IsNullOrEmpty(space))
            return type.Name;
        var dot = space.LastIndexOf('.');
        return space[(dot + 1)..] + "." + type.Name;
    }

    /// <summary>Upper bound of random angles, in degrees.</summary>
    public const float MaxDegree = 359.0f;

    // One builder for the log texts; a nested call (an element whose text is itself a collection text)
    // gets a builder of its own so the outer text is not overwritten.
    private static readonly StringBuilder s_builder = new();
    private static bool s_builderInUse;

    // ---- scene objects ---------------------------------------------------------------------------

    public static void Enable(this GameObject obj)
    {
        if (obj is null)
        {
            Log.Warning("Enable: the game object is missing.");
            return;
        }
        obj.SetActive(true);
    }

    public static void Disable(this GameObject obj)
    {
        if (obj is null)
        {
            Log.Warning("Disable: the game object is missing.");
            return;
        }
        obj.SetActive(false);
    }

    /// <summary>True if the object is an interface element (it has a layout rectangle).</summary>
    public static bool IsUIElement(this GameObject obj) => obj?.GetComponent<RectTransform>() is not null;

    /// <summary>The object's component of type T, added first if missing.</summary>
    public static T GetOrAdd<T>(this GameObject obj) where T : Component, new()
        => obj.GetComponent<T>() ?? obj.AddComponent<T>();

    /// <summary>True if the bit of the object's layer is set in the mask.</summary>
    public static bool IsInLayer(this GameObject obj, int layerMask) => obj is not null && (layerMask & (1 << obj.Layer)) != 0;

    /// <summary>
    /// A rotation whose selected axes get a random angle in [0, <see cref="MaxDegree"/>] while the others keep
    /// the transform's current angle.
    /// </summary>
    public static Quaternion RandomRotation(this Transform transform, Axis axis = Axis.XYZ)
    {
        var (randomX, randomY, randomZ) = axis switch
        {
            Axis.X => (true, false, false),
            Axis.Y => (false, true, false),
            Axis.Z => (false, false, true),
            Axis.XY => (true, true, false),
            Axis.XZ => (true, false, true),
            Axis.YZ => (false, true, true),
            Axis.XYZ => (true, true, true),
            _ => throw new NotImplementedException($"Axis {axis} is not implemented."),
        };
        var current = transform.EulerAngles;
        return QuaternionEx.Euler(
            randomX ? Rand.Range(0f, MaxDegree) : current.X,
            randomY ? Rand.Range(0f, MaxDegree) : current.Y,
            randomZ ? Rand.Range(0f, MaxDegree) : current.Z);
    }

    // ---- text -------------------------------------------------------------------------------------

    /// <summary>f × 100 in single precision, rounded to n decimals with ties to even.</summary>
    public static double Percent(this float f, int n = 2)
        => Math.Round((double)(f * 100f), Math.Clamp(n, 0, 15), MidpointRounding.ToEven);

    /// <summary>The pieces of the text, split before every uppercase letter A to Z that is not the first character.</summary>
    public static string[] SplitByUppercaseNoJoin(this string text)
    {
        if (text is null)
            return Array.Empty<string>();
        var pieces = new List<string>();
        var start = 0;
        for (var i = 1; i < text.Length; i++)
        {
            if (text[i] is >= 'A' and <= 'Z')
            {
                pieces.Add(text[start..i]);
                start = i;
            }
        }
        pieces.Add(text[start..]);
        return pieces.ToArray();
    }

    // ---- collections ------------------------------------------------------------------------------

    public static bool IsNullOrEmpty<T>(this List<T>? list) => list is null || list.Count == 0;

    public static bool IsNullOrEmpty<T>(this T[]? array) => array is null || array.Length == 0;

    public static bool Has<T>(this T[]? array, T element) => array is not null && Array.IndexOf(array, element) >= 0;

    /// <summary>The key's value; a key not in the map is added with <paramref name="fallback"/> first.</summary>
    public static TValue GetOrAdd<TKey, TValue>(this Dictionary<TKey, TValue> map, TKey key, TValue fallback) where TKey : notnull
    {
        if (!map.TryGetValue(key, out var value))
            map.Add(key, value = fallback);
        return value;
    }

    /// <summary>Element 0, element 1 (or empty when missing) and a new list of the elements after them.</summary>
    public static void Deconstruct<T>(this List<T>? list, out T? first, out T? second, out List<T> rest)
    {
        var count = list?.Count ?? 0;
        first = count > 0 ? list![0] : default;
        second = count > 1 ? list![1] : default;
        rest = count > 2 ? list!.GetRange(2, count - 2) : new List<T>();
    }

    /// <summary>Element 0 (or empty) and a new list of the elements after it.</summary>
    public static void Deconstruct<T>(this List<T>? list, out T? first, out List<T> rest)
    {
        var count = list?.Count ?? 0;
        first = count > 0 ? list![0] : default;
        rest = count > 1 ? list!.GetRange(1, count - 1) : new List<T>();
    }

    /// <summary>Log text of a map: {'Coin': 3, 'Skull': 1}.</summary>
    public static string Str<TKey, TValue>(this Dictionary<TKey, TValue> map) where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(map, $"<{typeof(Dictionary<TKey, TValue>).Name}>");
        if (map.Count == 0)
            return Loggers.EmptyDict;
        return Build(map, static (sb, m) =>
        {
            sb.Append(Loggers.OpenDict);
            foreach (var (key, value) in m)
            {
                sb.Append(Loggers.OpenKeyDict).Append(key).Append(Loggers.CloseKeyDict);
                AppendElement(sb, value);
                sb.Append(Loggers.Separator);
            }
            sb.Length -= Loggers.SeparatorLength;
            sb.Append(Loggers.CloseDict);
        });
    }

    /// <summary>Log text of an array: [1, 2, &lt;Null&gt;].</summary>
    public static string Str<T>(this T[] array)
    {
        ArgumentNullException.ThrowIfNull(array, $"<{typeof(T[]).Name}>");
        return StrList(array);
    }

    /// <summary>Log text of a list: [1, 2, &lt;Null&gt;].</summary>
    public static string Str<T>(this List<T> list)
    {
        ArgumentNullException.ThrowIfNull(list, $"<{typeof(List<T>).Name}>");
        return StrList(list);
    }

    private static string StrList<T>(IList<T> items)
    {
        if (items.Count == 0)
            return Loggers.EmptyList;
        return Build(items, static (sb, list) =>
        {
            sb.Append(Loggers.OpenList);
            for (var i = 0; i < list.Count; i++)
            {
                AppendElement(sb, list[i]);
                sb.Append(Loggers.Separator);
            }
            sb.Length -= Loggers.SeparatorLength;
            sb.Append(Loggers.CloseList);
        });
    }

    private static void AppendElement<T>(StringBuilder sb, T element)
    {
        if (element is null)
            sb.Append(Loggers.NullString);
        else
            sb.Append(element.ToString());
    }

    private static string Build<TState>(TState state, Action<StringBuilder, TState> write)
    {
        if (s_builderInUse)
        {
            var own = new StringBuilder();
            write(own, state);
            return own.ToString();
        }
        s_builderInUse = true;
        try
        {
            s_builder.Clear();
            write(s_builder, state);
            return s_builder.ToString();
        }
        finally
        {
            s_builder.Clear();
            s_builderInUse = false;
        }
    }

    // ---- vectors ----------------------------------------------------------------------------------

    public static Vector3 NoX(this Vector3 v) => new(0f, v.Y, v.Z);

    public static Vector3 NoY(this Vector3 v) => new(v.X, 0f, v.Z);

    public static Vector3 NoZ(this Vector3 v) => new(v.X, v.Y, 0f);

    public static Vector3 WithX(this Vector3 v, float a) => new(a, v.Y, v.Z);

    public static Vector3 WithY(this Vector3 v, float a) => new(v.X, a, v.Z);

    public static Vector3 WithZ(this Vector3 v, float a) => new(v.X, v.Y, a);

    public static Vector3 WithXY(this Vector3 v, float a, float b) => new(a, b, v.Z);

    public static Vector3 WithXZ(this Vector3 v, float a, float b) => new(a, v.Y, b);

    public static Vector3 WithYZ(this Vector3 v, float a, float b) => new(v.X, a, b);

    /// <summary>(x, y, z) becomes (x, 0, y): a 2D input direction laid on the ground.</summary>
    public static Vector3 YToZ(this Vector3 v) => new(v.X, 0f, v.Y);
}
