/*
 * Checks what Runtime.Instantiate does with fields, references, poses and callbacks when it copies
 * a template or a live object. Spawner has fields of many kinds, and the first test fills them on
 * a template and compares the copy one by one. References into the copied tree must lead to the
 * copy's own objects, while those pointing outside it stay as they are. PoseProbe and the inactive
 * limb show when the copy's callbacks run.
 */
using System.Numerics;
using Fernback.Engine.Events;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Tests.Core;

public class TemplateTests
{
    /// <summary>
    /// A plain data class, neither scene object nor asset, so a copy gets its own instance with
    /// equal values.
    /// </summary>
    public sealed class Waypoint
    {
        public Vector3 position;
        public string note = "";
    }

    public sealed class Spawner : Behaviour
    {
        public SceneObject? head;          // inside the template
        public Spawner? self;              // inside the template
        public SceneObject? world;         // outside the template
        public List<SceneNode> path = new();
        public SceneObject[] parts = Array.Empty<SceneObject>();
        public Waypoint waypoint = new();
        public Texture? skin;              // an asset
        public float[,] heights = new float[0, 0];
        public SceneObject?[,] grid = new SceneObject?[0, 0];
        public EditorEvent onSpawn = new();
        public int counter;
        public int hidden = 7;             // public, copied
        private int scratch = 1;           // private, not authored: fresh value
        /// <summary>
        /// The attribute alone separates this field from scratch, which is private as well.
        /// </summary>
        [Authored] private int secret;     // private, authored: copied

        public int Scratch { get => scratch; set => scratch = value; }
        public int Secret { get => secret; set => secret = value; }
        /// <summary>
        /// Serves as an event listener; the counter shows which Spawner instance the event reached.
        /// </summary>
        public void Spawned() => counter++;
    }

    [Fact]
    public void A_copy_re_points_internal_references_keeps_outside_ones_copies_lists_and_records_and_shares_assets()
    {
        using var f = new EngineFixture();
        var world = new SceneObject("world");
        var template = SceneObject.NewTemplate("dino");
        var head = SceneObject.NewTemplate("head");
        // Being under the template's node is what makes head internal; world is never attached and
        // so counts as outside.
        head.Node.SetParent(template.Node);
        head.Node.LocalPosition = new Vector3(0, 1, 2);
        var spawner = template.AddComponent<Spawner>();
        spawner.head = head;
        spawner.self = spawner;
        spawner.world = world;
        spawner.path.Add(head.Node);
        spawner.path.Add(world.Node);
        // Mixes the root, a child and an outside object, so re-pointing has to be decided element
        // by element.
        spawner.parts = new[] { template, head, world };
        spawner.waypoint = new Waypoint { position = Vector3.One, note = "rest" };
        spawner.skin = new Texture(2, 2);
        spawner.heights = new float[,] { { 1, 2, 3 }, { 4, 5, 6 } };
        spawner.grid = new SceneObject?[,] { { head, null }, { world, template } };
        spawner.onSpawn.AddListener(spawner.Spawned);
        // Differs from the initial value of 1, so a copied field would be told apart from a fresh
        // one.
        spawner.Scratch = 99;
        spawner.Secret = 5;

        var copy = f.Runtime.Instantiate(template, new Vector3(10, 0, 0));
        var c = copy.GetComponent<Spawner>()!;
        var copiedHead = copy.Node.Find("head")!.Object;

        Assert.NotSame(head, copiedHead);
        Assert.Same(copiedHead, c.head);
        Assert.Same(c, c.self);
        Assert.Same(world, c.world);
        Assert.NotSame(spawner.path, c.path);
        Assert.Equal(new[] { copiedHead.Node, world.Node }, c.path);
        Assert.Equal(new[] { copy, copiedHead, world }, c.parts);
        Assert.NotSame(spawner.waypoint, c.waypoint);
        Assert.Equal((Vector3.One, "rest"), (c.waypoint.position, c.waypoint.note));
        Assert.Same(spawner.skin, c.skin);
        Assert.NotSame(spawner.heights, c.heights);
        Assert.Equal(spawner.heights, c.heights);
        // The grid keeps its shape and its null cell, and the cell holding the template root now
        // holds the copy's root.
        Assert.Equal(new SceneObject?[,] { { copiedHead, null }, { world, copy } }, c.grid);
        // Scratch is back at its initial 1 despite the 99 on the template; Secret came across as
        // 5.
        Assert.Equal((1, 5, 7), (c.Scratch, c.Secret, c.hidden));
        // The given position moves only the root; the head adds its local (0, 1, 2) to (10, 0, 0).
        Assert.Equal(new Vector3(10, 1, 2), copiedHead.Node.Position);

        c.onSpawn.Invoke();
        Assert.Equal((1, 0), (c.counter, spawner.counter)); // the listener was re-pointed to the copy
    }

    /// <summary>
    /// Reads the world position inside OnCreated, so a pose applied after creation would be caught.
    /// </summary>
    public sealed class PoseProbe : Behaviour
    {
        public Vector3 createdAt;
        protected internal override void OnCreated() => createdAt = Node.Position;
    }

    [Fact]
    public void A_copy_placed_under_a_parent_is_created_already_at_its_pose()
    {
        using var f = new EngineFixture();
        var holder = new SceneObject("holder");
        holder.Node.LocalPosition = new Vector3(0, 5, 0);
        var template = SceneObject.NewTemplate("shot");
        template.AddComponent<PoseProbe>();

        // The position is in world space although a parent is given: under a holder at height 5
        // the local height becomes -3.
        var placed = f.Runtime.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, holder.Node);
        // With no position given, the template's local pose is kept under the holder, which puts
        // the copy at (0, 5, 0).
        var local = f.Runtime.Instantiate(template, parent: holder.Node);

        Assert.Equal(new Vector3(1, 2, 3), placed.GetComponent<PoseProbe>()!.createdAt);
        Assert.Same(holder.Node, placed.Node.Parent);
        Assert.Equal(new Vector3(0, 5, 0), local.GetComponent<PoseProbe>()!.createdAt);
    }

    [Fact]
    public void Instantiating_a_live_object_copies_it_and_leaves_the_original_alone()
    {
        using var f = new EngineFixture();
        var original = new SceneObject("tree") { Tag = "Tree", Layer = 3 };
        original.AddComponent<Spawner>().hidden = 11;
        var copy = f.Runtime.Instantiate(original);
        // Written after copying, to show that the two components share no state; the original must
        // still read 11.
        copy.GetComponent<Spawner>()!.hidden = 12;

        Assert.Equal(("Tree", 3), (copy.Tag, copy.Layer));
        Assert.Equal(11, original.GetComponent<Spawner>()!.hidden);
        Assert.Equal(2, f.Runtime.FindAll<Spawner>().Count);
    }

    [Fact]
    public void An_inactive_part_of_a_template_stays_inactive_and_uncreated_in_the_copy()
    {
        using var f = new EngineFixture();
        var template = SceneObject.NewTemplate("ragdoll");
        var limb = SceneObject.NewTemplate("limb");
        limb.Node.SetParent(template.Node);
        // Switched off before the probe is added, so the probe has no active object on either the
        // template or the copy.
        limb.SetActive(false);
        var journal = new Journal();
        limb.AddComponent(new Probe { journal = journal });

        var copy = f.Runtime.Instantiate(template);
        Assert.Empty(journal);
        // Creation was only put off: switching the limb on runs OnCreated and then enabling, and
        // the copied probe writes to this same journal.
        copy.Node.Find("limb")!.Object.SetActive(true);
        Assert.Equal(new[] { "probe:created", "probe:enabled" }, journal);
    }
}
