using Tamsel;

namespace Tamsel.Tests.Core;

/// <summary>A plain (scene-bound) singleton.</summary>
public sealed class Solo : Singleton<Solo>
{
    public int Inits;

    protected override void Init() => Inits++;
}
