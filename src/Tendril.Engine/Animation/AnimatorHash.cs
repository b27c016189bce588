using System.Text;

namespace Tendril.Engine.Animation;

/// <summary>
/// The animation system's name hash: 32-bit FNV-1a over the UTF-8 bytes of the name. Stable across runs and
/// machines, so a hash computed once at start can stand for a state or parameter name everywhere.
/// </summary>
public static class AnimatorHash
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    public static int StringToHash(string? name)
    {
        var hash = OffsetBasis;
        if (string.IsNullOrEmpty(name))
            return unchecked((int)hash);
        var max = Encoding.UTF8.GetMaxByteCount(name.Length);
        Span<byte> bytes = max <= 512 ? stackalloc byte[max] : new byte[max];
        var count = Encoding.UTF8.GetBytes(name, bytes);
        for (var i = 0; i < count; i++)
        {
            hash ^= bytes[i];
            hash = unchecked(hash * Prime);
        }
        return unchecked((int)hash);
    }
}
