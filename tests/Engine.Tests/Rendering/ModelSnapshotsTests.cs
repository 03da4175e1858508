/*
 * Checks ModelSnapshots, which turns models into textures through a queue. Request returns its
 * texture at once and leaves the drawing pending; RenderPending then stages each model, hands a
 * camera and the target texture to the callback, and clears the stage. Retake queues an existing
 * texture again with a new rotation. What is on the stage can only be observed inside the
 * callback, so the test collects its evidence there.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ModelSnapshotsTests
{
    [Fact]
    public void EachRequestIsPicturedAloneAndFramedThenTheStageIsCleared()
    {
        using var host = HeadlessHost.ForTests();
        var runtime = host.Runtime;
        var model = runtime.CreatePrefab("Sword", persistent: true);
        var blade = runtime.CreateObject("Blade", model.Transform);
        // The blade spans y 0 to 1, so its middle is 0.5 above the model's pivot. Framing that
        // aimed at the pivot would miss the centre check below.
        blade.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        blade.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(new Vector3(0.1f, 1f, 0.1f));
        blade.AddComponent<MeshRenderer>();
        // An ordinary object in the active scene, there to show that it stays out of the picture.
        var bystander = runtime.CreateObject("Tree");
        bystander.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(Vector3.One);
        bystander.AddComponent<MeshRenderer>();
        var snapshots = runtime.GetSystem<ModelSnapshots>();

        var icon = snapshots.Request(model, 64, 32, Quaternion.Identity, Vector3.UnitZ, "Sword icon");
        Assert.Equal((64, 32, 1), (icon.Width, icon.Height, snapshots.PendingCount));

        var seen = new List<string>();
        var targets = new List<Texture>();
        snapshots.RenderPending((camera, texture) =>
        {
            targets.Add(texture);
            var list = new DrawList();
            // The aspect comes from the target texture, 64 / 32 = 2, not from the screen.
            runtime.GetSystem<RenderingSystem>().Collect(camera, list, texture.Width / (float)texture.Height);
            seen.AddRange(list.Opaque.Concat(list.Transparent).Select(d => d.Renderer.Name));
            // The model's middle is straight ahead of the camera.
            var centre = camera.Transform.InverseTransformPoint(ModelSnapshots.StagingPoint + new Vector3(0, 0.5f, 0));
            // In camera space, X and Y near 0 put the point on the viewing axis, and Z is its
            // distance ahead.
            Assert.Equal(0f, centre.X, 0.01f);
            Assert.Equal(0f, centre.Y, 0.01f);
            Assert.True(centre.Z > camera.NearClip && centre.Z < camera.FarClip);
            Assert.False(camera.IsMain);
        });

        Assert.Equal(["Blade"], seen);
        Assert.Same(icon, Assert.Single(targets));
        Assert.Equal(0, snapshots.PendingCount);
        Assert.DoesNotContain(runtime.Scenes.ActiveScene.RootObjects, o => o.Name.Contains("Snapshot") || o.Name.Contains("Sword"));
        // Nothing asked again: the next frame draws nothing more.
        snapshots.RenderPending((_, _) => Assert.Fail("no request was pending"));

        // A turntable asks again for the same picture; only the latest turn is drawn.
        Assert.False(snapshots.Retake(new Texture(4, 4), Quaternion.Identity));
        // Both calls concern one texture, so they share one pending entry and the later rotation
        // replaces the earlier one.
        Assert.True(snapshots.Retake(icon, Rotation.Euler(0, 30, 0)));
        Assert.True(snapshots.Retake(icon, Rotation.Euler(0, 60, 0)));
        Assert.Equal(1, snapshots.PendingCount);
        Quaternion? turned = null;
        // Single also fails if a second copy of the model is on the stage.
        snapshots.RenderPending((camera, texture) => turned = runtime.Scenes.ActiveScene.RootObjects.Single(o => o.Name.StartsWith("Sword", StringComparison.Ordinal)).Transform.Rotation);
        // Had the 30 degree turn been drawn, the dot product would be cos 15° = 0.966, well below
        // the limit.
        Assert.True(Quaternion.Dot(Rotation.Euler(0, 60, 0), turned!.Value) > 0.9999f);
    }
}
