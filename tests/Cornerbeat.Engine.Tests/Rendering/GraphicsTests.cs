/*
 * Checks the scene side of rendering without drawing anything: which camera and meshes a world's
 * Graphics reports, mesh bounds, camera projection, materials and quality levels. Tests that need
 * a scene build their own World, so nothing is shared between them. Changes to objects and
 * components are made first, and the lists are then read back through world.Graphics().
 * Vector3Comparer serves the bounds checks that involve a rotation.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Engine.Tests.Rendering;

public class GraphicsTests
{
    [Fact]
    public void The_drawn_camera_is_the_enabled_one_with_the_highest_depth()
    {
        var world = new World();
        var main = world.CreateObject("main").AddComponent<Camera>();
        var overlay = world.CreateObject("overlay").AddComponent<Camera>();
        // The other camera keeps its default depth, which must be below 5 for the overlay to win.
        overlay.Depth = 5;
        Assert.Same(overlay, world.Graphics().ActiveCamera);
        // The two cameras are taken out in different ways, one by switching off its object and the
        // other by disabling the component; both must count.
        overlay.Object.SetActive(false);
        Assert.Same(main, world.Graphics().ActiveCamera);
        main.Enabled = false;
        Assert.Null(world.Graphics().ActiveCamera);
    }

    [Fact]
    public void Meshes_are_listed_while_enabled_and_clones_of_live_meshes_are_listed_too()
    {
        var world = new World();
        var road = world.CreateObject("road");
        var tile = world.CreateObject("tile", road).AddComponent<MeshComponent>();
        // The clone is made without a parent, so it does not hang under road and stays listed when
        // road is switched off.
        var copy = world.Instantiate(tile.Object).GetComponent<MeshComponent>()!;
        Assert.Equal(2, world.Graphics().EnabledMeshes.Count);
        road.SetActive(false);
        Assert.Equal([copy], world.Graphics().EnabledMeshes);
        copy.Object.Destroy();
        // The list is read only after a step has followed the Destroy.
        world.Step();
        Assert.Empty(world.Graphics().EnabledMeshes);
    }

    [Fact]
    public void Meshes_made_once_a_host_keeps_them_are_handed_over_switched_off_ones_and_clones_included_templates_not()
    {
        var world = new World();
        // Made before KeepMadeMeshes, so it never enters MadeMeshes, though it is enabled and has
        // to be filtered out of EnabledMeshes below.
        world.CreateObject("before").AddComponent<MeshComponent>();
        Assert.Empty(world.Graphics().MadeMeshes);

        world.Graphics().KeepMadeMeshes();
        var pool = world.CreateObject("pool");
        // A clone placed under a switched-off parent is not enabled, yet it must still be reported
        // as made.
        pool.SetActive(false);
        var template = world.CreateTemplate("tile");
        template.AddComponent<MeshComponent>();
        var copy = world.Instantiate(template, pool).GetComponent<MeshComponent>()!;
        var plain = world.CreateObject("plain").AddComponent<MeshComponent>();

        // The order is that of creation, and the template's own mesh is missing.
        Assert.Equal([copy, plain], world.Graphics().MadeMeshes);
        Assert.Equal([plain], world.Graphics().EnabledMeshes.Where(m => m.Object.Name != "before"));
        world.Graphics().ClearMadeMeshes();
        Assert.Empty(world.Graphics().MadeMeshes);
    }

    [Fact]
    public void World_bounds_follow_the_object_and_its_mesh()
    {
        var world = new World();
        var box = world.CreateObject("box").AddComponent<MeshComponent>();
        box.Transform.Position = new Vector3(2, 0, 0);
        box.Transform.LocalScale = new Vector3(2, 1, 1);
        // The default box reaches 0.5 from its centre: scaled by 2 and moved to x = 2, it starts
        // at 2 - 1 = 1.
        Assert.Equal(new Vector3(1, -0.5f, -0.5f), box.WorldBounds.Min);
        box.Transform.Rotation = EulerAngles.AboutY(90);
        // The quarter turn swaps the long side from x to z, so x starts at 2 - 0.5 and z at -1.
        // Rotation brings rounding, hence the comparer.
        Assert.Equal(new Vector3(1.5f, -0.5f, -1f), box.WorldBounds.Min, new Vector3Comparer());
        box.Mesh = Shapes.MakeBox(Vector3.Zero, Vector3.One);
        // This box runs from 0 to 1 rather than around its centre. Its x range, scaled to 0..2,
        // turns into z from -2 to 0, and its z range into x from 2 to 3.
        Assert.Equal(new Vector3(2, 0, -2), box.WorldBounds.Min, new Vector3Comparer());
    }

    [Fact]
    public void A_camera_projects_what_it_looks_at_to_the_middle_of_the_window_and_its_ray_goes_back_there()
    {
        var world = new World();
        var camera = world.CreateObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(5, 10, -8);
        var target = new Vector3(-1, 0, 3);
        camera.LookAt(target);
        var screen = new Vector2(540, 960);

        var p = camera.WorldToScreen(target, screen);
        // The middle of a 540 by 960 window is (270, 480).
        Assert.Equal(270, p.X, 2);
        Assert.Equal(480, p.Y, 2);
        // Z carries the distance from the camera, in world units.
        Assert.Equal(Vector3.Distance(camera.Transform.Position, target), p.Z, 2);

        // A point up and to the right of the target shows up and to the right on screen (y down).
        var q = camera.WorldToScreen(target + camera.Transform.Right + camera.Transform.Up, screen);
        Assert.True(q.X > 270 && q.Y < 480);
        var (origin, direction) = camera.ScreenPointToRay(new Vector2(q.X, q.Y), screen);
        var toPoint = Vector3.Normalize(target + camera.Transform.Right + camera.Transform.Up - origin);
        // Both vectors have unit length if the ray's direction does, so the dot product is the
        // cosine of the angle between them; 0.9999 allows about 0.8 degrees.
        Assert.True(Vector3.Dot(direction, toPoint) > 0.9999f);
    }

    [Fact]
    public void Named_material_properties_map_colour_and_texture_and_a_copy_goes_its_own_way()
    {
        var texture = Texture.Generate("road", 2, 2, (u, v) => new Color(u, v, 0));
        var material = new Material("road");
        material.SetColor(Material.ColorProperty, Color.Red);
        material.SetTexture(Material.TextureProperty, texture);
        material.SetVector("_Origin", new Vector4(1, 2, 3, 0));
        material.SetFloat("_Distance", 1);
        // Values set by property name must show through the typed members, which the two constants
        // connect.
        Assert.Equal(Color.Red, material.Color);
        Assert.Same(texture, material.Texture);
        Assert.True(material.HasProperty("_Origin"));
        Assert.False(material.HasProperty("_Target"));

        var copy = material.Copy();
        // Read after the copy is made, so that the later comparison covers only the edits to the
        // copy.
        var version = material.Version;
        copy.SetFloat("_Distance", 5);
        copy.Color = Color.White;
        Assert.Equal(1, material.GetFloat("_Distance"));
        Assert.Equal(Color.Red, material.Color);
        Assert.Equal(version, material.Version);
        // The copy still holds what was set before it was made.
        Assert.Equal(new Vector4(1, 2, 3, 0), copy.GetVector("_Origin"));
    }

    [Fact]
    public void An_unknown_quality_level_is_refused_and_the_current_one_kept()
    {
        var world = new World();
        var quality = world.Graphics().Quality;
        var changes = new List<QualityLevel>();
        quality.Changed += changes.Add;
        quality.SetLevel(2);
        // There is no level 7: the call must neither throw nor raise Changed, so only the calls
        // with 2 and 0 leave an entry.
        quality.SetLevel(7);
        quality.SetLevel(0);
        Assert.Equal([QualityLevel.High, QualityLevel.Low], changes);
        Assert.Equal(QualityLevel.Low, quality.Level);
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors that are equal within the tolerance may differ in their bits, so only a constant
        /// hash agrees with Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
