using System.Collections.Concurrent;

namespace Engine.Animation;

/// <summary>Names seen by <see cref="Animator.StringToHash"/>, so warnings about a key can name it.</summary>
internal static class HashNames
{
    private const int MaxNames = 4096;
    private static readonly ConcurrentDictionary<int, string> Names = new();

    public static void Remember(int hash, string name)
    {
        if (Names.Count < MaxNames) Names.TryAdd(hash, name);
    }

    public static string Describe(int hash) => Names.TryGetValue(hash, out var n) ? $"'{n}'" : $"with hash {hash}";
}
