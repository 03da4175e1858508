/*
 * Records engine callbacks as text, so a test can check which ones ran and in what order. An entry
 * is Tag followed by the callback's name: with Tag "body", Awake is logged as "bodyAwake".
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>A script that records its callbacks into a shared journal.</summary>
public sealed class Probe : Script
{
    public List<string> Journal = [];
    /// <summary>
    /// Read when a callback fires, so set it before the first one of interest.
    /// </summary>
    public string Tag = "";
    public Probe? Partner;
    public List<Probe> Friends = [];

    private void Note(string what) => Journal.Add(Tag + what);

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void AfterAnimation() => Note("AfterAnimation");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
