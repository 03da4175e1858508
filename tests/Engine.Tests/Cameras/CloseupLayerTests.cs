/*
 * Checks that a timed routine and the brain's blend agree on where half way is. LayerHider starts
 * a wait of half the blend time and swaps two shots in the same call; the test then runs frames
 * until the layer bit is cleared and reads the blend weight at that moment. The swap is tried from
 * outside the frame and from inside Update, and also in slow motion.
 */
using System.Collections;
using System.Numerics;
using Engine.Cameras;
using Engine.Rendering;

namespace Engine.Tests.Cameras;

/// <summary>The game's rig hides layers half way through the blend to its close-up by waiting half the brain's blend time.</summary>
public class CloseupLayerTests
{
    private const int HiddenLayer = 9;

    private sealed class LayerHider : Script
    {
        public Camera Camera = null!;
        public CameraBrain Brain = null!;
        public bool Hidden;
        public (VirtualCamera Next, VirtualCamera Current)? SwitchInUpdate;

        protected override void Update()
        {
            // The request is cleared before it is acted on, so the swap happens in one Update
            // only.
            if (SwitchInUpdate is not { } s) return;
            SwitchInUpdate = null;
            SwitchTo(s.Next, s.Current);
        }

        public void SwitchTo(VirtualCamera next, VirtualCamera current)
        {
            StartRoutine(HideAtHalfBlend());
            next.GameObject.SetActive(true);
            current.GameObject.SetActive(false);
        }

        private IEnumerator HideAtHalfBlend()
        {
            yield return Wait.Seconds(Brain.DefaultBlendTime / 2f);
            Camera.CullingMask &= ~(1 << HiddenLayer);
            Hidden = true;
        }
    }

    [Theory]
    [InlineData(1f, 1f, false)]
    [InlineData(1f, 1f, true)]
    [InlineData(2f, 0.16f, true)]
    public void LayersVanishInTheMiddleOfTheBlend(float blendTime, float timeScale, bool duringUpdate)
    {
        using var rig = new CameraRigFixture();
        rig.Brain.DefaultBlendTime = blendTime;
        var run = rig.Shot("run", Vector3.Zero);
        var closeup = rig.Shot("closeup", new Vector3(0, 0, 4), active: false);
        var hider = rig.Runtime.CreateObject("rig").AddComponent<LayerHider>(h =>
        {
            h.Camera = rig.Camera;
            h.Brain = rig.Brain;
        });
        // One frame with only the first shot active gives the blend something to start from.
        rig.Host.RunFrame();
        rig.Runtime.Time.TimeScale = timeScale;

        if (duringUpdate) hider.SwitchInUpdate = (closeup, run);
        else hider.SwitchTo(closeup, run);
        // The limit allows for slow motion: 2 / 0.16 + 1 = 13.5 s, while the routine is due after
        // 1 / 0.16 = 6.25 s.
        Assert.True(rig.Host.RunUntil(() => hider.Hidden, blendTime / timeScale + 1f));
        // the brain blends after the routine resumed, so the frame drawn without the layers is the half-way one
        Assert.Equal(0.5f, rig.Brain.BlendWeight, 2);
        Assert.False(Layers.Contains(rig.Camera.CullingMask, HiddenLayer));
        Assert.True(rig.Brain.IsBlending);
    }
}
