using System.Security.Cryptography;
using System.Text;

namespace Passerelle.Engine.Core;

/// <summary>
/// A fingerprint of a scene's state: every live object's name, tag, own active flag, world position and
/// world rotation, in creation order, floats taken bit for bit. Two runs that agree on it ended in the same state.
/// </summary>
public static class StateHash
{
    /// <summary>The SHA-256 of the scene's state as 64 lower-case hex digits.</summary>
    public static string Of(World world)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var o in world.Objects)
        {
            if (!o.IsAlive) continue;
            Text(hash, o.Name);
            Text(hash, o.Tag);
            hash.AppendData([o.ActiveSelf ? (byte)1 : (byte)0]);
            var p = o.Transform.Position;
            var q = o.Transform.Rotation;
            Floats(hash, p.X, p.Y, p.Z);
            Floats(hash, q.X, q.Y, q.Z);
            Floats(hash, q.W);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    // Length first, so that ("ab", "c") and ("a", "bc") differ.
    private static void Text(IncrementalHash hash, string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        Span<byte> length = stackalloc byte[4];
        BitConverter.TryWriteBytes(length, bytes.Length);
        hash.AppendData(length);
        hash.AppendData(bytes);
    }

    private static void Floats(IncrementalHash hash, params float[] values)
    {
        Span<byte> bits = stackalloc byte[4];
        foreach (var v in values)
        {
            BitConverter.TryWriteBytes(bits, BitConverter.SingleToInt32Bits(v));
            hash.AppendData(bits);
        }
    }
}
