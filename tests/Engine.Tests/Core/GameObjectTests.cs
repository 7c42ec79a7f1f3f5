/*
 * Tests how game objects are found, copied and kept as templates. Small trees are built and then
 * searched by component, tag or name, or passed to EngineObject.Instantiate, whose result is
 * compared with the source. Marker is the common probe: its members are of different kinds, so one
 * copy shows which values are carried over, which references are redirected and which state starts
 * afresh.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Core;

public sealed class GameObjectTests : EngineTestBase
{
    /// <summary>
    /// Public fields are expected to be copied, while the private field and the event's subscribers
    /// are not. PrivateState and HasSubscribers exist so that a test can read those two from
    /// outside.
    /// </summary>
    private sealed class Marker : Behaviour
    {
        public int Value;
        public Transform? Target;
        public Marker? Other;
        public List<Transform> Points = new();
        public Tuning Config = new();
        public event Action? Fired;
        private int _privateState = 1;

        public int PrivateState => _privateState;

        public void SetPrivate(int v) => _privateState = v;

        public bool HasSubscribers => Fired is not null;

        public void Subscribe(Action a) => Fired += a;
    }

    /// <summary>
    /// A plain serializable class, not an engine object, so the copy is expected to hold its own
    /// instance with equal values rather than share this one.
    /// </summary>
    [Serializable]
    private sealed class Tuning
    {
        public float Stiffness = 1f;
    }

    /// <summary>
    /// The middle object has no marker, so a result for it can only come from a search that moved
    /// up or down the tree.
    /// </summary>
    [Fact]
    public void Component_lookup_walks_ancestors_and_descendants_and_skips_inactive_unless_asked()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.Transform);
        var leaf = new GameObject("leaf", mid.Transform);
        var rootMarker = root.AddComponent<Marker>();
        var leafMarker = leaf.AddComponent<Marker>();

        Assert.Same(leafMarker, leaf.GetComponentInParent<Marker>());
        Assert.Same(rootMarker, mid.GetComponentInParent<Marker>());
        Assert.Same(rootMarker, root.GetComponentInChildren<Marker>());
        Assert.Equal(2, root.GetComponentsInChildren<Marker>().Length);

        // With the leaf inactive, a search that starts on it passes over its own marker and goes
        // on to the root's. Passing includeInactive brings the leaf's marker back.
        leaf.SetActive(false);
        Assert.Single(root.GetComponentsInChildren<Marker>());
        Assert.Equal(2, root.GetComponentsInChildren<Marker>(includeInactive: true).Length);
        Assert.Same(rootMarker, leaf.GetComponentInParent<Marker>());
        Assert.Same(leafMarker, leaf.GetComponentInParent<Marker>(includeInactive: true));
        Assert.Null(mid.GetComponent<Marker>());
    }

    [Fact]
    public void Find_with_tag_returns_active_objects_only()
    {
        var a = new GameObject("a") { Tag = "Respawn" };
        var b = new GameObject("b") { Tag = "Respawn" };
        Assert.Same(a, GameObject.FindWithTag("Respawn"));
        // Switching off the first match shows that the search moves on to the next active object
        // instead of returning null.
        a.SetActive(false);
        Assert.Same(b, GameObject.FindWithTag("Respawn"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Respawn"));
        Assert.Null(GameObject.FindWithTag("Player"));
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_remaps_references_inside_it()
    {
        var outside = new GameObject("outside").Transform;
        var source = new GameObject("car") { Tag = "Player", Layer = 8 };
        var wheel = new GameObject("wheel", source.Transform);
        wheel.Transform.LocalPosition = new Vector3(1, 0, 2);
        var marker = source.AddComponent<Marker>();
        var wheelMarker = wheel.AddComponent<Marker>();
        marker.Value = 7;
        marker.Target = wheel.Transform;
        marker.Other = wheelMarker;
        marker.Points.Add(wheel.Transform);
        // The list mixes a transform inside the copied tree with one outside it. The first must
        // come back as the copy's own wheel, the second as the very same object.
        marker.Points.Add(outside);
        marker.Config.Stiffness = 3f;
        marker.SetPrivate(42);
        marker.Subscribe(() => { });

        var copy = EngineObject.Instantiate(source);
        var copyMarker = copy.GetComponent<Marker>()!;
        var copyWheel = copy.Transform.Find("wheel")!;

        Assert.Equal("car(Clone)", copy.Name);
        Assert.Equal("Player", copy.Tag);
        Assert.Equal(8, copy.Layer);
        Assert.Equal(7, copyMarker.Value);
        Assert.Same(copyWheel, copyMarker.Target);
        Assert.Same(copyWheel.GetComponent<Marker>(), copyMarker.Other);
        Assert.Equal([copyWheel, outside], copyMarker.Points);
        Assert.NotSame(marker.Points, copyMarker.Points);
        Assert.Equal(3f, copyMarker.Config.Stiffness);
        Assert.NotSame(marker.Config, copyMarker.Config);
        // The copy has the field initialiser's value, 1, and not the 42 set on the source, so
        // private fields without an attribute are not carried over.
        Assert.Equal(1, copyMarker.PrivateState);
        Assert.False(copyMarker.HasSubscribers);
        Assert.Equal(new Vector3(1, 0, 2), copyWheel.LocalPosition);
    }

    [Fact]
    public void Templates_are_inert_and_their_copies_wake()
    {
        var template = GameObject.CreateTemplate("Prefab");
        // The child is created the ordinary way; being parented under a template is enough to make
        // it one and to keep its marker inactive.
        var child = new GameObject("child", template.Transform);
        var marker = child.AddComponent<Marker>();
        Assert.True(child.IsTemplate);
        Assert.False(marker.IsActiveAndEnabled);
        Assert.Null(GameObject.Find("Prefab"));

        var copy = EngineObject.Instantiate(template, new Vector3(0, 3, 0), Quaternion.Identity);
        Assert.False(copy.IsTemplate);
        Assert.True(copy.Transform.Find("child")!.GetComponent<Marker>()!.IsActiveAndEnabled);
        // The position passed to Instantiate becomes the world position of the copied root.
        Assert.Equal(new Vector3(0, 3, 0), copy.Transform.Position);
    }

    [Fact]
    public void Instantiating_a_component_returns_the_copys_component()
    {
        var source = new GameObject("src");
        var marker = source.AddComponent<Marker>();
        marker.Value = 5;
        // Passing a component copies its whole game object, which is why the returned marker
        // belongs to a different object from the source.
        var copy = EngineObject.Instantiate(marker);
        Assert.NotSame(marker, copy);
        Assert.Equal(5, copy.Value);
        Assert.NotSame(source, copy.GameObject);
    }

    [Fact]
    public void A_disabled_component_stays_disabled_in_the_copy()
    {
        var template = GameObject.CreateTemplate("Prefab");
        var off = template.AddComponent<Marker>();
        off.Enabled = false;
        // Enabled and active are separate here: this marker's Enabled flag is true although it
        // sits in an inert template, and only its copy becomes active.
        var on = new GameObject("child", template.Transform).AddComponent<Marker>();

        var copy = EngineObject.Instantiate(template);
        Assert.False(copy.GetComponent<Marker>()!.Enabled);
        Assert.False(copy.GetComponent<Marker>()!.IsActiveAndEnabled);
        Assert.True(copy.Transform.Find("child")!.GetComponent<Marker>()!.IsActiveAndEnabled);
        Assert.True(on.Enabled);
    }
}
