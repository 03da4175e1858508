/*
 * Sets up a headless runtime holding one object with a camera, an impulse listener and a camera
 * brain, for tests to film through. The constructor runs no frame, so a test places its shots
 * first and then runs the host before reading the camera. Disposing the fixture disposes the host
 * it created.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Cameras;

/// <summary>A real camera with a brain and a shake listener, and helpers to place virtual cameras.</summary>
public sealed class CameraRigFixture : IDisposable
{
    public CameraRigFixture(int seed = 12345)
    {
        Host = HeadlessHost.ForTests(seed);
        var go = Runtime.CreateObject("main camera");
        Camera = go.AddComponent<Camera>();
        Listener = go.AddComponent<ImpulseListener>();
        Brain = go.AddComponent<CameraBrain>();
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public Camera Camera { get; }
    public CameraBrain Brain { get; }
    public ImpulseListener Listener { get; }

    public VirtualCamera Shot(string name, Vector3 position, bool active = true, int priority = 10, float fov = 60f)
    {
        // A template starts inactive, so an inactive shot stays out until the test activates it.
        var go = active ? Runtime.CreateObject(name) : Runtime.CreateTemplate(name);
        go.Transform.Position = position;
        return go.AddComponent<VirtualCamera>(c =>
        {
            c.Priority = priority;
            c.FieldOfView = fov;
        });
    }

    public void Dispose() => Host.Dispose();
}
