using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Duskmoor.Protocol;

/// <summary>
/// The strings of the short fields a thread decoded last, so that the values a stream repeats all the time (message
/// names, seat numbers, "0" and "1", "true") are not decoded and allocated again for every message.
/// </summary>
/// <remarks>
/// One table per thread (the decoder keeps it with its other working memory), so a slot is never read while another
/// thread rewrites it. A slot is keyed by the field's bytes themselves (all of them: a short field fits in two words
/// and its length), so a hit is the exact text those bytes decode to, whatever they are. Slots go in pairs: a new
/// value takes the pair's trial place and moves to the kept one when it comes again, so the ids that fill a stream
/// once each do not push out the names it repeats. Whatever a peer sends, a table never holds more than its slots.
/// </remarks>
internal sealed class FieldCache
{
    /// <summary>Longer fields (ids, names, documents) rarely repeat; they are decoded as they come.</summary>
    public const int MaxLength = 16;

    private const int SlotBits = 8;

    private readonly Slot[] slots = new Slot[1 << SlotBits];

    /// <summary>The decoded text of one field (invalid UTF-8 as U+FFFD).</summary>
    public string Get(ReadOnlySpan<byte> field)
    {
        int length = field.Length;
        if (length > MaxLength)
            return TextMessage.Utf8.GetString(field);
        if (length == 0)
            return string.Empty;

        // Both words and the length together give back every byte of the field (the reads overlap when it is short).
        ref byte first = ref MemoryMarshal.GetReference(field);
        ulong head, tail;
        if (length >= 8)
        {
            head = Unsafe.ReadUnaligned<ulong>(ref first);
            tail = Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref first, length - 8));
        }
        else if (length >= 4)
        {
            head = Unsafe.ReadUnaligned<uint>(ref first) | ((ulong)Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref first, length - 4)) << 32);
            tail = 0;
        }
        else
        {
            head = first | ((ulong)Unsafe.Add(ref first, length / 2) << 8) | ((ulong)Unsafe.Add(ref first, length - 1) << 16);
            tail = 0;
        }
        ulong mixed = (head * 0x9E3779B97F4A7C15UL) ^ ((tail ^ (ulong)length) * 0xC2B2AE3D27D4EB4FUL);
        int pair = (int)((mixed ^ (mixed >> 31)) >> (64 - SlotBits)) & ~1;
        ref var kept = ref slots[pair];
        if (kept.Holds(head, tail, length))
            return kept.Text!;
        ref var trial = ref slots[pair + 1];
        if (trial.Holds(head, tail, length))
        {
            // Seen twice: it moves to the kept place, so values that come once (ids) only ever take the trial one.
            (kept, trial) = (trial, kept);
            return kept.Text!;
        }
        // ASCII (no byte with its top bit set, seen in the words already read) widens without the UTF-8 checks.
        var text = ((head | tail) & 0x8080808080808080UL) == 0 ? Encoding.Latin1.GetString(field) : TextMessage.Utf8.GetString(field);
        trial = new Slot(head, tail, length, text);
        return text;
    }

    private readonly record struct Slot(ulong Head, ulong Tail, int Length, string? Text)
    {
        public bool Holds(ulong head, ulong tail, int length) => Head == head && Tail == tail && Length == length && Text is not null;
    }
}
