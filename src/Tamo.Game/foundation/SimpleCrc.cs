namespace Tamo.Game.foundation;

/// <summary>A reflected CRC-32 with the polynomial 0x19971101 and no final inversion (an empty input gives 0xFFFFFFFF).</summary>
public static class SimpleCrc
{
    private static readonly uint[] Table = BuildTable();

    public static uint Compute(ReadOnlySpan<byte> bytes)
    {
        var value = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            value = Table[(value ^ b) & 0xFF] ^ (value >> 8);
        }
        return value;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint b = 0; b < 256; b++)
        {
            var entry = b;
            for (var i = 0; i < 8; i++)
            {
                entry = (entry & 1) != 0 ? (entry >> 1) ^ 0x19971101u : entry >> 1;
            }
            table[b] = entry;
        }
        return table;
    }
}
