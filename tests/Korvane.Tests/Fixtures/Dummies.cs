using Engine;
using Engine.Slicing;
using Korvane;

namespace Korvane.Tests.Fixtures;

/// <summary>A box that stands in for an enemy: it records its slice and completes on the first one.</summary>
public sealed class EnemyDummy : Script, ISliceable, IProgressElement, ILevelNodePlayHandler
{
    public List<string>? Journal;
    public SliceAction? Action;
    public int Slices;
    public HeroController? PlayedBy;

    public event Action<IProgressElement>? Completed;

    public void Slice(SliceAction sliceAction, Action<SliceResult>? callBack)
    {
        Slices++;
        if (Action is not null) return;
        Action = sliceAction;
        Journal?.Add(Name);
        Completed?.Invoke(this);
    }

    public void OnLevelNodePlay(HeroController hero) => PlayedBy = hero;
}

/// <summary>A box that stands in for a hostage: slicing it fails the node.</summary>
public sealed class HostageDummy : Script, ISliceable, IFailElement, ILevelNodeOverHandler
{
    public List<string>? Journal;
    public int Rescued;

    public event Action<IFailElement>? Failed;

    public void Slice(SliceAction sliceAction, Action<SliceResult>? callBack)
    {
        Journal?.Add(Name);
        Failed?.Invoke(this);
    }

    public void OnLevelNodeOver() => Rescued++;
}
