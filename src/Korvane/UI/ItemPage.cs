namespace Korvane;

/// <summary>The entries of one inventory tab in database order, with a running count of the unlocked ones.</summary>
public sealed class ItemPage
{
    private readonly List<ItemInfo> _infos = [];

    public int UnlockedCount { get; private set; }

    public int Count => _infos.Count;

    /// <summary>Writing adjusts <see cref="UnlockedCount"/> by the change of <see cref="ItemInfo.HasUnlocked"/>.</summary>
    public ItemInfo this[int index]
    {
        get => _infos[index];
        set
        {
            var old = _infos[index];
            _infos[index] = value;
            UnlockedCount += (value.HasUnlocked ? 1 : 0) - (old.HasUnlocked ? 1 : 0);
        }
    }

    public void Add(ItemInfo info)
    {
        _infos.Add(info);
        if (info.HasUnlocked) UnlockedCount++;
    }

    public void RemoveAt(int index)
    {
        if (_infos[index].HasUnlocked) UnlockedCount--;
        _infos.RemoveAt(index);
    }
}
