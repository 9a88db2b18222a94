using System.Runtime.InteropServices;

namespace Passerelle.Engine.Core;

/// <summary>
/// Item numbers noted by the workers of a piece of work, a list per worker (so noting takes no lock and shares no
/// memory), gathered afterwards in ascending order: the few items of a pass over many that the calling thread must
/// look at, found without reading the others.
/// </summary>
public sealed class WorkerNotes
{
    private Slot[] _slots = [];
    private int[] _gathered = new int[16];

    /// <summary>Empties the lists, for a piece of work on up to <paramref name="workers"/> workers.</summary>
    public void Reset(int workers)
    {
        if (_slots.Length < workers)
        {
            var grown = new Slot[workers];
            Array.Copy(_slots, grown, _slots.Length);
            for (int w = _slots.Length; w < workers; w++) grown[w].Items = new int[16];
            _slots = grown;
        }
        for (int w = 0; w < _slots.Length; w++) _slots[w].Count = 0;
    }

    /// <summary>Notes <paramref name="item"/> on <paramref name="worker"/>'s own list.</summary>
    public void Note(int worker, int item)
    {
        ref var slot = ref _slots[worker];
        if (slot.Count == slot.Items.Length) Array.Resize(ref slot.Items, slot.Count * 2);
        slot.Items[slot.Count++] = item;
    }

    /// <summary>Every item noted since <see cref="Reset"/>, ascending (once the work is over).</summary>
    public ReadOnlySpan<int> Gather()
    {
        int total = 0;
        foreach (var slot in _slots) total += slot.Count;
        if (_gathered.Length < total) _gathered = new int[Math.Max(total, _gathered.Length * 2)];
        int at = 0;
        foreach (var slot in _slots)
        {
            Array.Copy(slot.Items, 0, _gathered, at, slot.Count);
            at += slot.Count;
        }
        var all = _gathered.AsSpan(0, total);
        all.Sort();
        return all;
    }

    // One worker's list, on a cache line of its own (128 bytes apart, as an array need not start on a line).
    [StructLayout(LayoutKind.Sequential, Size = 128)]
    private struct Slot
    {
        public int[] Items;
        public int Count;
    }
}
