/*
 * Copies a prefab whose script holds many kinds of field and checks how each arrives in the copy.
 * References to objects inside the prefab must point at their counterparts in the copy, references
 * to objects outside it must stay, and lists, arrays and nested serializable objects must be new
 * instances. The values set in the configure callback differ from the fields' initial ones, so a
 * field that was skipped shows up.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class CopyBase : Script
{
    /// <summary>
    /// Reflection on a derived type does not return private fields of its base, so a copier that
    /// uses it has to walk up the base types to find this one.
    /// </summary>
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
    public Vector3[] Points = [];
    public Settings? Nested;
    [NonSerialized] public int Scratch = 7;
}

[Serializable]
public sealed class Settings
{
    public float Speed;
    public Marked? Target;
    public Marked?[] Targets = [];
    [NonSerialized] public int Cached = 3;
}

public class FieldKindsCopyTests
{
    [Fact]
    public void PrivateInheritedReadonlyStructAndInterfaceFieldsAreCopiedWithTheSameRemapping()
    {
        using var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        // Not below the template, so the copy must refer to this same object.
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
            k.Points = [new Vector3(4, 5, 6)];
            // Cached is set to 9 so that the 3 found in the copy can only come from the
            // initializer.
            k.Nested = new Settings { Speed = 2.5f, Target = inner, Targets = [null, outside, inner], Cached = 9 };
            k.Scratch = 99;
        });

        var copy = rt.Instantiate(template);
        var k = copy.GetComponent<FieldKinds>()!;
        // The counterpart of inner, which remapped references are compared with.
        var copyInner = copy.Transform.Find("inner")!.GetComponent<Marked>()!;

        Assert.Equal(42, k.Secret);
        Assert.Same(copyInner, k.InheritedTarget);
        Assert.NotSame(kinds.Fixed, k.Fixed);
        Assert.Equal([copyInner, outside], k.Fixed);
        Assert.Equal(new Vector3(1, 2, 3), k.Point);
        Assert.Equal(5, k.Boxed);
        Assert.Same(copyInner, k.Marker);
        Assert.Equal([outside, copyInner], k.Array);
        Assert.NotSame(kinds.Points, k.Points);
        Assert.Equal([new Vector3(4, 5, 6)], k.Points);
        // A plain serializable class is copied field by field with the same remapping; its unserialized fields start fresh.
        Assert.NotSame(kinds.Nested, k.Nested);
        Assert.Equal(2.5f, k.Nested!.Speed);
        Assert.Same(copyInner, k.Nested.Target);
        Assert.Equal([null, outside, copyInner], k.Nested.Targets);
        Assert.Equal(3, k.Nested.Cached);
        Assert.Equal(7, k.Scratch);
    }
}
