namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly int[] _collisionMasks = new int[Layers.Count];

    /// <summary>Stops (or, with <paramref name="ignore"/> false, restores) contacts between two layers. Triggers obey it too.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (!ValidLayer(layerA) || !ValidLayer(layerB)) return;
        if (ignore)
        {
            _collisionMasks[layerA] &= ~(1 << layerB);
            _collisionMasks[layerB] &= ~(1 << layerA);
        }
        else
        {
            _collisionMasks[layerA] |= 1 << layerB;
            _collisionMasks[layerB] |= 1 << layerA;
        }
    }

    /// <summary>Whether contacts between the two layers are ignored. False for layers outside 0-31.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        layerA is >= 0 and < Layers.Count && layerB is >= 0 and < Layers.Count && !LayersCollide(layerA, layerB);

    internal bool LayersCollide(int layerA, int layerB) => (_collisionMasks[layerA] & (1 << layerB)) != 0;

    private bool ValidLayer(int layer)
    {
        if (layer is >= 0 and < Layers.Count) return true;
        Runtime.Log.Error($"Layer {layer} is outside 0-31; the layer collision rule was not changed.");
        return false;
    }
}
