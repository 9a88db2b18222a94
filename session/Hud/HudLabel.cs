using System.Text;

namespace Passerelle.Session.Hud;

/// <summary>
/// A label kept as null-terminated UTF-8 bytes, ready for the drawing library's text calls, so drawing it
/// converts nothing. Fixed labels are made once; a number label rewrites its own buffer only when its value changes.
/// </summary>
public sealed class HudLabel
{
    private readonly byte[] _bytes;

    public HudLabel(string text) => _bytes = Encode(text);

    private HudLabel(int capacity) => _bytes = new byte[capacity + 1];

    /// <summary>The bytes to draw, null-terminated (what follows the first 0 is unused).</summary>
    public byte[] Bytes => _bytes;

    public override string ToString()
    {
        int n = Array.IndexOf(_bytes, (byte)0);
        return Encoding.UTF8.GetString(_bytes, 0, n < 0 ? _bytes.Length : n);
    }

    private static byte[] Encode(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    /// <summary>A game-time label "m:ss" (minutes grow as needed) that rewrites itself in place.</summary>
    public static HudLabel Clock() => new(12);

    /// <summary>Writes whole seconds as "m:ss" into this label's buffer, allocating nothing.</summary>
    public void SetClock(long seconds)
    {
        seconds = Math.Max(0, seconds);
        long minutes = Math.Min(seconds / 60, 99_999_999);
        int secs = (int)(seconds % 60);
        int i = 0;
        Span<byte> digits = stackalloc byte[10];
        int n = 0;
        do { digits[n++] = (byte)('0' + minutes % 10); minutes /= 10; } while (minutes > 0);
        while (n > 0) _bytes[i++] = digits[--n];
        _bytes[i++] = (byte)':';
        _bytes[i++] = (byte)('0' + secs / 10);
        _bytes[i++] = (byte)('0' + secs % 10);
        _bytes[i] = 0;
    }
}
