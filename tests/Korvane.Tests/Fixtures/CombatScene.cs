/*
 * Builds a small playable level in code and gives tests handles to its parts. The constructor
 * launches a TestGame whose level callback is Build, then waits until Level0 is active, so the
 * scene is complete when it returns. The hero does not set off by itself: a test calls Start,
 * waits with RunUntilState and attacks with SwipeAcross, then reads the journal, haptics or
 * analytics. Build runs again on every later level load and replaces the hero, rig and node
 * properties, so tests should read them afresh after a reload.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Services;
using Engine.Splines;
using Engine.Testing;
using Korvane;
using Korvane.Tests.Fixtures;

namespace Korvane.Tests.Fixtures;

/// <summary>
/// A hero on a straight path along +Z through two nodes (at z = 10 and the end node at z = 25), each with box
/// bodies standing in for its enemies on <see cref="BodyLayer"/>, a camera rig, and a launched game manager.
/// </summary>
public sealed class CombatScene : IDisposable
{
    public const int BodyLayer = 8;
    public const float FirstNodeZ = 10f;
    public const float EndNodeZ = 25f;

    private readonly TestGame _game;

    public CombatScene(HeroStates? states = null, bool hostageFirst = false, Action<Runtime, LevelNode>? furnishFirstNode = null)
    {
        _game = new TestGame(levels: 1);
        // Registered before Launch, so that the service is there from the moment the game starts.
        Runtime.Services.Register<IAnalytics>(Analytics);
        States = states ?? HeroStates.Defaults();
        // The callback has to be set before Launch, since loading Level0 is what calls it, and
        // States before that, since Build hands them to the hero.
        _game.LevelBuilt = () => Build(hostageFirst, furnishFirstNode);
        _game.Launch();
        Assert.True(_game.RunUntilScene("Level0"));
        // One more frame lets the newly built objects run before a test touches them.
        Host.RunFrame();
    }

    public Engine.Hosting.HeadlessHost Host => _game.Host;
    public Runtime Runtime => _game.Runtime;
    public ProbeHaptics Haptics => _game.Haptics;
    public RecordingAnalytics Analytics { get; } = new();
    public HeroStates States { get; private set; }

    /// <summary>When set, every later level load builds its hero with a fresh set of states from this.</summary>
    public Func<HeroStates>? StatesForNextLoad { get; set; }
    public List<string> Journal { get; } = [];
    public HeroController Hero { get; private set; } = null!;
    public CameraRig Rig { get; private set; } = null!;
    public LevelNode FirstNode { get; private set; } = null!;
    public LevelNode EndNode { get; private set; } = null!;
    public List<EnemyDummy> FirstEnemies { get; } = [];
    public HostageDummy? Hostage { get; private set; }
    public EnemyDummy EndEnemy { get; private set; } = null!;
    public Camera Camera => Rig.MainCamera!;

    public void Start() => GameManager.SendMessage(new GameStartMessage());

    /// <summary>
    /// Compares by reference, so a test must pass the very state object the hero was configured
    /// with, usually one from States.
    /// </summary>
    public bool RunUntilState(IState state, float seconds = 20f) => Host.RunUntil(() => ReferenceEquals(Hero.CurrentState, state), seconds);

    /// <summary>Screen point of a world position through the real camera.</summary>
    public Vector2 OnScreen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Swipes from well left of <paramref name="first"/> to well right of <paramref name="last"/>.</summary>
    public void SwipeAcross(Vector3 first, Vector3 last, int frames = 6)
    {
        var a = OnScreen(first);
        var b = OnScreen(last);
        // The swipe starts and ends 60 pixels beyond the two points. They must differ on screen,
        // because normalizing a zero vector gives no usable direction.
        var along = Vector2.Normalize(b - a) * 60f;
        Host.Swipe(a - along, b + along, frames);
    }

    private void Build(bool hostageFirst, Action<Runtime, LevelNode>? furnishFirstNode)
    {
        var rigObject = Runtime.CreateObject("CameraRig");
        var cameraObject = Runtime.CreateObject("Main Camera", rigObject.Transform);
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<CameraBrain>(b => b.DefaultBlendTime = 1f);
        cameraObject.AddComponent<ImpulseListener>();

        var hero = Runtime.CreateTemplate("Hero");
        hero.AddComponent<CapsuleCollider>();
        hero.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        hero.AddComponent<SplineFollower>(f =>
        {
            // All points lie on x = 0 and y = 0, so distance along the path equals z. At speed 10
            // the first node is about one second away and the end node two and a half.
            f.Path = new SplinePath([new Vector3(0, 0, 0), new Vector3(0, 0, 15), new Vector3(0, 0, 40)]);
            f.Speed = 10f;
        });
        hero.AddComponent<Slicer>();
        hero.AddComponent<ImpulseSource>();
        hero.AddComponent<SlowMotion>();
        var swordSlot = Runtime.CreateObject("SwordSlot", hero.Transform);
        var headSlot = Runtime.CreateObject("HeadSlot", hero.Transform);
        hero.AddComponent<EquipmentHelper>(e => e.Configure(_game.Inventory, swordSlot.Transform, headSlot.Transform));
        var slashRoot = Runtime.CreateObject("SlashRoot");

        // Makes a camera that follows and looks at the hero, so the three differ only in name and
        // offset. A negative z places the camera behind the hero, who moves along +Z, and a
        // positive one in front.
        VirtualCamera Cam(string name, Vector3 offset)
        {
            var go = Runtime.CreateObject(name, rigObject.Transform);
            return go.AddComponent<VirtualCamera>(v =>
            {
                v.Follow = hero.Transform;
                v.LookAt = hero.Transform;
                v.FollowOffset = offset;
            });
        }
        var third = Cam("ThirdPerson", new Vector3(0, 3, -6));
        var aim = Cam("Aim", new Vector3(0, 2.5f, -4));
        var close = Cam("Closeup", new Vector3(0, 1.5f, 3));
        Rig = rigObject.AddComponent<CameraRig>();
        Rig.Configure(third, aim, close, Layers.Mask(9));

        FirstNode = MakeNode("Node1", FirstNodeZ, isEnd: false);
        // The hostage takes the left place at x = -1.2 and the only enemy moves to the right one;
        // otherwise two enemies fill both. FirstEnemies therefore gains one entry or two.
        if (hostageFirst) Hostage = MakeBody<HostageDummy>(FirstNode, "Hostage", new Vector3(-1.2f, 1, FirstNodeZ + 4));
        FirstEnemies.Add(MakeBody<EnemyDummy>(FirstNode, "Enemy A", new Vector3(hostageFirst ? 1.2f : -1.2f, 1, FirstNodeZ + 4)));
        if (!hostageFirst) FirstEnemies.Add(MakeBody<EnemyDummy>(FirstNode, "Enemy B", new Vector3(1.2f, 1, FirstNodeZ + 4)));
        // Runs once the first node has its bodies but before the end node and the hero controller
        // exist.
        furnishFirstNode?.Invoke(Runtime, FirstNode);
        EndNode = MakeNode("Node2", EndNodeZ, isEnd: true);
        EndEnemy = MakeBody<EnemyDummy>(EndNode, "Enemy C", new Vector3(0, 1, EndNodeZ + 4));

        // The property can only be set after the constructor has returned, so the first load
        // always uses the states given there. Fresh states must be in place before Configure
        // passes them on.
        if (StatesForNextLoad is { } fresh) States = fresh();
        Hero = hero.AddComponent<HeroController>();
        Hero.Configure(States, Rig, slashRoot.Transform, null, null);
        // Switched on last, when the controller already has its states, rig and slash root.
        hero.SetActive(true);
    }

    private LevelNode MakeNode(string name, float z, bool isEnd)
    {
        var go = Runtime.CreateObject(name);
        go.Layer = Layers.IgnoreRaycast; // the trigger must not stop slash rays
        // Centred at y = 1 with a height of 3, the trigger reaches from -0.5 to 2.5 and spans the
        // path, so the hero cannot pass beside it.
        go.Transform.Position = new Vector3(0, 1, z);
        go.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(6, 3, 0.5f);
        });
        var aimPoint = Runtime.CreateObject("Aim", go.Transform);
        // Set as a world position, so the node's own offset is not added. The 4 units ahead match
        // the row in which the bodies stand.
        aimPoint.Transform.Position = new Vector3(0, 1, z + 4);
        var node = go.AddComponent<LevelNode>();
        node.Configure(aimPoint.Transform, isEnd);
        return node;
    }

    /// <summary>
    /// Parents the body to its node, which ties it to that stop. The box is 2 high and centred at y
    /// = 1, so it stands on the ground from 0 to 2.
    /// </summary>
    private T MakeBody<T>(LevelNode node, string name, Vector3 position) where T : Script, new()
    {
        var go = Runtime.CreateObject(name, node.Transform);
        go.Layer = BodyLayer;
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.8f, 2f, 0.8f));
        var body = go.AddComponent<T>();
        // Enemies and hostages write to the same journal, so the order of events between different
        // bodies can be checked.
        if (body is EnemyDummy e) e.Journal = Journal;
        if (body is HostageDummy h) h.Journal = Journal;
        return body;
    }

    public void Dispose() => _game.Dispose();
}
