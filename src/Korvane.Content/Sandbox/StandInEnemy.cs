using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Slicing;

namespace Korvane.Content.Sandbox;

/// <summary>
/// A box that plays an enemy in the sandbox level: it walks up to the hero when its node starts, strikes after a
/// while if it is still standing, and tumbles away when slashed.
/// </summary>
public sealed class StandInEnemy : Script, ISliceable, IProgressElement, ILevelNodePlayHandler
{
    /// <summary>Walking speed, units per second.</summary>
    public float Speed = 1.4f;

    /// <summary>How close it gets before it strikes.</summary>
    public float AttackDistance = 1.6f;

    /// <summary>Seconds of game time from reaching the hero to the blow landing.</summary>
    public float WindUp = 1.2f;

    private const float TumbleSpeed = 4f;
    private const float LieTime = 2.5f;

    [NonSerialized] private HeroController? _hero;
    [NonSerialized] private bool _done;
    [NonSerialized] private float _windUpLeft = -1f;

    public event Action<IProgressElement>? Completed;

    public void OnLevelNodePlay(HeroController hero) => _hero = hero;

    protected override void Update()
    {
        if (_done || _hero is null) return;
        var target = _hero.Transform.Position;
        var pos = Transform.Position;
        var flat = new Vector3(target.X - pos.X, 0, target.Z - pos.Z);
        var distance = flat.Length();
        if (distance > 1e-3f) Transform.Rotation = Rotation.LookRotation(flat);
        if (distance > AttackDistance)
        {
            Transform.Position = pos + flat / distance * MathF.Min(Speed * Time.DeltaTime, distance - AttackDistance);
            return;
        }
        if (_windUpLeft < 0f)
        {
            _windUpLeft = WindUp;
            GameManager.SendMessage(new EnemyStartAttackMessage());
        }
        _windUpLeft -= Time.DeltaTime;
        if (_windUpLeft <= 0f)
        {
            _hero.AttackedByEnemy();
            _hero = null;
        }
    }

    public void Slice(SliceAction sliceAction, Action<SliceResult>? callBack)
    {
        if (_done) return;
        _done = true;
        Completed?.Invoke(this);
        var body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        var away = MathUtil.SafeNormalize(sliceAction.Forward with { Y = 0 }, Vector3.UnitZ);
        body.Velocity = away * TumbleSpeed + Vector3.UnitY * TumbleSpeed;
        body.AngularVelocity = Vector3.Normalize(sliceAction.Direction + Vector3.UnitY) * 8f;
        Runtime.Destroy(GameObject, LieTime);
    }
}
