using System.Numerics;
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class CopyBase : Script
{
    private int _secret;
    protected Marked? Inherited;

    public int Secret { get => _secret; set => _secret = value; }
    public Marked? InheritedTarget { get => Inherited; set => Inherited = value; }
}

public sealed class FieldKinds : CopyBase
{
    public readonly List<Marked> Fixed = [];
    public Vector3 Point;
    public object? Boxed;
    public IMarker? Marker;
    public Marked[] Array = [];
    [NonSerialized] public int Scratch = 7;
}

public class FieldKindsCopyTests
{
    [Fact]
    public void PrivateInheritedReadonlyStructAndInterfaceFieldsAreCopiedWithTheSameRemapping()
    {
        using var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        var outside = rt.CreateObject("outside").AddComponent<Marked>();
        var template = rt.CreatePrefab("kinds");
        var inner = rt.CreateObject("inner", template.Transform).AddComponent<Marked>();
        var kinds = template.AddComponent<FieldKinds>(k =>
        {
            k.Secret = 42;
            k.InheritedTarget = inner;
            k.Fixed.AddRange([inner, outside]);
            k.Point = new Vector3(1, 2, 3);
            k.Boxed = 5;
            k.Marker = inner;
            k.Array = [outside, inner];
            k.Scratch = 99;
        });

        var copy = rt.Instantiate(template);
        var k = copy.GetComponent<FieldKinds>()!;
        var copyInner = copy.Transform.Find("inner")!.GetComponent<Marked>()!;

        Assert.Equal(42, k.Secret);
        Assert.Same(copyInner, k.InheritedTarget);
        Assert.NotSame(kinds.Fixed, k.Fixed);
        Assert.Equal([copyInner, outside], k.Fixed);
        Assert.Equal(new Vector3(1, 2, 3), k.Point);
        Assert.Equal(5, k.Boxed);
        Assert.Same(copyInner, k.Marker);
        Assert.Equal([outside, copyInner], k.Array);
        Assert.Equal(7, k.Scratch);
    }
}
