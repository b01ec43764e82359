using System.Text;

namespace Faunoria.Engine.Animation;

/// <summary>
/// The stable 32-bit identifier of a state, transition or parameter name: FNV-1a (offset basis 2166136261,
/// prime 16777619) over the name's UTF-8 bytes, read as a signed int. It is the same on every run, machine
/// and process, so identifiers can be stored, compared across objects and sent to peers. The empty string
/// hashes to the offset basis, never to 0, so 0 is free to mean "none" (as the transition query uses it);
/// a name whose hash happens to be 0 is theoretically possible and would read as "none".
/// </summary>
public static class AnimatorHash
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    /// <summary>The identifier of a name (null counts as empty).</summary>
    public static int StringToHash(string? name)
    {
        var hash = OffsetBasis;
        if (string.IsNullOrEmpty(name))
        {
            return unchecked((int)hash);
        }

        Span<byte> buffer = name.Length <= 128 ? stackalloc byte[Encoding.UTF8.GetMaxByteCount(name.Length)] : new byte[Encoding.UTF8.GetMaxByteCount(name.Length)];
        var count = Encoding.UTF8.GetBytes(name, buffer);
        for (var i = 0; i < count; i++)
        {
            hash = unchecked((hash ^ buffer[i]) * Prime);
        }

        return unchecked((int)hash);
    }
}
