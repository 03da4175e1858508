using Engine;
using Tamsel;

namespace Tamsel.Tests.Core;

/// <summary>A persistent singleton that notes its hooks, and what the slot looked like when they ran.</summary>
public sealed class Keeper : SingletonPersistant<Keeper>
{
    public List<string> Journal = [];

    protected override void Init()
    {
        base.Init();
        Journal.Add($"Init initialized={IsInitialized}");
    }

    protected override void Release()
    {
        base.Release();
        Journal.Add($"Release initialized={IsInitialized}");
    }
}
