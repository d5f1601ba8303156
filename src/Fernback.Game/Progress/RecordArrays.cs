namespace Fernback.Game.Progress;

/// <summary>The one way the record's per-map and per-mission arrays follow a catalogue that changed length.</summary>
internal static class RecordArrays
{
    /// <summary>A new array of <paramref name="length"/> entries: the first ones copied, the rest 0.</summary>
    public static int[] Resized(int[] array, int length)
    {
        var resized = new int[length];
        Array.Copy(array, resized, Math.Min(array.Length, length));
        return resized;
    }
}
