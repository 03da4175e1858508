/*
 * Turns a released swipe into a slash and carries the fight to its end. Slash cuts, shakes the
 * camera, places the particle and sweeps the sword stance, then requests slow motion. OnFightOver
 * answers the level node: a loss changes state at once, a win waits in a routine. A blow can still
 * arrive during that wait, so the loss and blow handlers stop the routine before they change
 * state.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Services;
using Engine.Tweening;

namespace Korvane;

public sealed partial class HeroFightState
{
    private const float MinSwipeLength = 0.00001f;

    /// <summary>The landed blow shakes the camera this many times as hard as a slash.</summary>
    private const float BlowShake = 2.5f;

    private void Slash(Vector2 screenStartPosition, Vector2 screenEndPosition)
    {
        var hero = _hero!;
        hero.Slicer?.Slice(new Vector3(screenStartPosition, 0f), new Vector3(screenEndPosition, 0f), hero);
        hero.ImpulseSource?.GenerateImpulse();
        GameManager.Haptic(HapticType.MediumImpact);

        if (_camera && hero.SlashParticleRoot is { } root)
        {
            // The depth lies one unit beyond the hero's distance from the camera, so both swipe
            // ends are projected onto the same depth.
            var depth = Vector3.Distance(_camera!.Transform.Position, hero.Transform.Position) + 1f;
            var a = ScreenPointToWorldSpace(screenStartPosition, depth);
            var b = ScreenPointToWorldSpace(screenEndPosition, depth);
            root.Position = (a + b) / 2f;
            var f = _camera.Transform.Forward;
            // Perpendicular to both the swipe and the view, so the effect faces along the view and
            // tilts with the swipe.
            var up = Vector3.Cross(b - a, f);
            root.Rotation = Rotation.LookRotation(f, up);
        }
        hero.SlashParticle?.Play();

        // Two live sweeps would both write the stance, so the old one stops where it is.
        if (_slashTween.IsActive) _slashTween.Kill(complete: false);
        _slashTween = default;
        var delta = screenStartPosition - screenEndPosition;
        // Normalizing a zero vector gives NaN, so a tap without movement keeps the stance at (0,
        // 0). A swipe from (100, 300) to (400, 300) gives (-1, 0), and the sweep runs to (1, 0).
        var v = delta.Length() < MinSwipeLength ? Vector2.Zero : Vector2.Normalize(delta);
        var stance = v;
        _slashTween = Tween.To(hero.Runtime, () => stance, value =>
        {
            stance = value;
            SetSlashStance(value);
        }, -v, _slashDuration);

        DelayApplySlowMotionIfNecessary();
        GameManager.SendMessage(new SlashMessage());
    }

    private Vector3 ScreenPointToWorldSpace(Vector2 screenPosition, float depth) =>
        _camera!.ScreenToWorldPoint(screenPosition.X, screenPosition.Y, depth);

    private void DelayApplySlowMotionIfNecessary()
    {
        // HasApply also counts a pending change, so repeated slashes or enemy attacks don't
        // restart the delay.
        var slow = _hero!.SlowMotion;
        if (slow is not null && !slow.HasApply) slow.Apply(_slowMotionTimeScale, _applySlowMotionDelay);
    }

    private void ApplySlowMotionIfNecessary()
    {
        // Tests only the current scale: a change still pending doesn't block this one, which
        // replaces it.
        var slow = _hero!.SlowMotion;
        if (slow is not null && !slow.IsSlowMotion) slow.Apply(_slowMotionTimeScale);
    }

    private void EnemyStartAttackMessageHandler(BaseMessage message) => DelayApplySlowMotionIfNecessary();

    private void OnFightOver(bool isSuccessful)
    {
        if (!isSuccessful)
        {
            HandleFightFail();
            return;
        }
        if (_handleSuccessRoutine is not null) return;
        _handleSuccessRoutine = _hero!.StartRoutine(DelayHandleFightSuccess());
    }

    private IEnumerator DelayHandleFightSuccess()
    {
        yield return _fightEndDelay.Wait();
        var hero = _hero!;
        if (hero.LevelNode is { IsEnd: true }) hero.ChangeState(hero.HeroCompleteState);
        else RotateToOriginalDirection(() => TurnedBack(hero));
        // From here a turn back can no longer be cancelled through the routine, hence the check in
        // TurnedBack.
        _handleSuccessRoutine = null;
    }

    private void TurnedBack(HeroController hero)
    {
        // A hit or a lost node during the turn already ended the fight; the turn must not revive the hero.
        if (ReferenceEquals(hero.CurrentState, this)) hero.ChangeState(hero.HeroMoveState);
    }

    private void HandleFightFail()
    {
        // Must precede the state change: the fail state's timed return to scale 1 is ignored if
        // time is already normal.
        ApplySlowMotionIfNecessary();
        CancelSuccessRoutine();
        var hero = _hero!;
        hero.ChangeState(hero.HeroFailState);
    }

    private void OnBeAttacked()
    {
        CancelSuccessRoutine();
        var hero = _hero!;
        hero.ImpulseSource?.GenerateImpulse(BlowShake);
        hero.ChangeState(hero.HeroDeadState);
    }

    private void CancelSuccessRoutine()
    {
        if (_handleSuccessRoutine is null) return;
        _hero!.StopRoutine(_handleSuccessRoutine);
        _handleSuccessRoutine = null;
    }
}
