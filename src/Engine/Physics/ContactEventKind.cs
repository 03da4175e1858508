namespace Engine.Physics;

/// <summary>What changed between two colliders in a step; the order is the order in which they are raised.</summary>
internal enum ContactEventKind
{
    TriggerExit = 0,
    CollisionExit = 1,
    TriggerEnter = 2,
    CollisionEnter = 3,
}
