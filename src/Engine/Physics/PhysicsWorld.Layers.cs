using Jitter2.Collision;

namespace RingToss.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>At most this many distinct layer names take part in the collision matrix.</summary>
    public const int MaxLayers = 64;

    private readonly Dictionary<string, int> _layerIndex = new();
    private readonly List<string> _layerNames = new();
    private readonly ulong[] _collides = Enumerable.Repeat(ulong.MaxValue, MaxLayers).ToArray();
    private readonly Dictionary<string, List<Collider>> _byLayer = new();
    private int _layerStamp;

    /// <summary>
    /// Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> make contacts (by default every pair
    /// does). Overlap queries ignore this matrix. Set it up before the bodies meet: pairs already touching keep
    /// their contact until they part.
    /// </summary>
    public void SetLayerCollision(string a, string b, bool collide)
    {
        int i = LayerIndex(a), j = LayerIndex(b);
        if (collide)
        {
            _collides[i] |= 1UL << j;
            _collides[j] |= 1UL << i;
        }
        else
        {
            _collides[i] &= ~(1UL << j);
            _collides[j] &= ~(1UL << i);
        }
    }

    /// <summary>Turns contacts of a layer on or off against every layer (zone and marker layers: off).</summary>
    public void SetLayerContacts(string layer, bool enabled)
    {
        var i = LayerIndex(layer);
        if (enabled)
        {
            _collides[i] = ulong.MaxValue;
            for (var k = 0; k < MaxLayers; k++) _collides[k] |= 1UL << i;
        }
        else
        {
            _collides[i] = 0;
            for (var k = 0; k < MaxLayers; k++) _collides[k] &= ~(1UL << i);
        }
    }

    public bool LayersCollide(string a, string b) => LayersCollide(LayerIndex(a), LayerIndex(b));

    internal bool LayersCollide(int a, int b) => ((_collides[a] >> b) & 1) != 0 && ((_collides[b] >> a) & 1) != 0;

    internal int LayerIndex(string name)
    {
        if (_layerIndex.TryGetValue(name, out var i)) return i;
        if (_layerNames.Count >= MaxLayers)
        {
            Log.Error($"Physics: more than {MaxLayers} layers; '{name}' shares the last layer's collision settings.");
            return MaxLayers - 1;
        }
        i = _layerNames.Count;
        _layerNames.Add(name);
        _layerIndex[name] = i;
        return i;
    }

    private void File(Collider c)
    {
        var layer = c.SceneObject.Layer;
        c.FiledLayer = layer;
        if (!_byLayer.TryGetValue(layer, out var list)) _byLayer[layer] = list = new List<Collider>();
        list.Add(c);
    }

    private void Unfile(Collider c)
    {
        if (c.FiledLayer is { } layer && _byLayer.TryGetValue(layer, out var list)) list.Remove(c);
        c.FiledLayer = null;
    }

    /// <summary>Some object changed its layer: file every collider afresh and retag the shapes.</summary>
    private void RefileLayers()
    {
        _layerStamp = World.LayerStamp;
        foreach (var c in _colliders)
        {
            if (ReferenceEquals(c.FiledLayer, c.SceneObject.Layer) || c.FiledLayer == c.SceneObject.Layer) continue;
            Unfile(c);
            File(c);
            if (c.Shape is { } s) s.Layer = LayerIndex(c.SceneObject.Layer);
        }
    }

    private sealed class LayerFilter(PhysicsWorld physics) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
            a is not ColliderShape sa || b is not ColliderShape sb || physics.LayersCollide(sa.Layer, sb.Layer);
    }
}
