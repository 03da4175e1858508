/*
 * Changes the view by activating one virtual camera's object and deactivating the previous one.
 * Configure supplies the cameras and the layer mask, Awake finds the brain and the real camera,
 * and Start activates the third-person object alone. SwitchCamera then makes each change and
 * starts a routine that edits the real camera's culling mask.
 */
using System.Collections;
using Engine;
using Engine.Cameras;
using Engine.Rendering;

namespace Korvane;

/// <summary>
/// Switches between the hero's three virtual cameras and hides the close-up exclusion layers from the real camera
/// while the close-up is live (they vanish half way through the blend to it).
/// </summary>
public sealed class CameraRig : Script
{
    private VirtualCamera? _thirdPersonCamera;
    private VirtualCamera? _aimCamera;
    private VirtualCamera? _closeupCamera;
    private int _closeupExcludeLayers;
    [NonSerialized] private CameraBrain? _brain;
    [NonSerialized] private Camera? _mainCamera;
    [NonSerialized] private VirtualCamera? _currentCamera;

    public VirtualCamera? ThirdPersonCamera => _thirdPersonCamera;
    public VirtualCamera? AimCamera => _aimCamera;
    public VirtualCamera? CloseupCamera => _closeupCamera;
    public VirtualCamera? CurrentCamera => _currentCamera;
    public CameraBrain? Brain => _brain;
    public Camera? MainCamera => _mainCamera;

    public void Configure(VirtualCamera thirdPerson, VirtualCamera aim, VirtualCamera closeup, int closeupExcludeLayers)
    {
        _thirdPersonCamera = thirdPerson;
        _aimCamera = aim;
        _closeupCamera = closeup;
        _closeupExcludeLayers = closeupExcludeLayers;
    }

    protected override void Awake()
    {
        _brain = GetComponentInChildren<CameraBrain>();
        // Stays null without a brain, and DelayExcludeLayers then ends before touching a mask.
        _mainCamera = _brain?.GetComponent<Camera>();
        if (_brain is null) Log.Error($"CameraRig on '{Name}' found no camera brain on itself or below; cameras will not switch.");
    }

    protected override void Start()
    {
        _thirdPersonCamera?.GameObject.SetActive(true);
        _aimCamera?.GameObject.SetActive(false);
        _closeupCamera?.GameObject.SetActive(false);
    }

    public void SwitchCamera(VirtualCamera? virtualCamera)
    {
        // Asking again for the current camera starts no second routine.
        if (virtualCamera is null || ReferenceEquals(virtualCamera, _currentCamera)) return;
        StartRoutine(DelayExcludeLayers(virtualCamera));
        virtualCamera.GameObject.SetActive(true);
        if (_currentCamera is not null) _currentCamera.GameObject.SetActive(false);
        _currentCamera = virtualCamera;
    }

    private IEnumerator DelayExcludeLayers(VirtualCamera target)
    {
        if (_mainCamera is null) yield break;
        if (!ReferenceEquals(target, _closeupCamera))
        {
            // OR puts back just the excluded layers, with no wait: mask 0b011 with excluded 0b100
            // becomes 0b111.
            _mainCamera.CullingMask |= _closeupExcludeLayers;
            yield break;
        }
        // A blend of 2 s hides the layers after 1 s of scaled time, while the view is still
        // moving.
        yield return Wait.Seconds((_brain?.DefaultBlendTime ?? 0f) / 2f);
        _mainCamera.CullingMask &= ~_closeupExcludeLayers;
    }
}
