namespace Engine.Physics;

/// <summary>Which contact hooks a script type overrides, found once per type so scripts without them cost nothing.</summary>
[Flags]
internal enum ContactHooks
{
    None = 0,
    TriggerEnter = 1,
    TriggerExit = 2,
    CollisionEnter = 4,
    CollisionExit = 8,
}
