using brenvo.Content.Scenes.Scenery;
using Platform.Objects;
using Platform.MathUtil;
using Platform.Physics;
using Platform.Rendering;

namespace brenvo.Content.Scenes;

/// <summary>
/// Dresses the proving ground as a test track: grass, paved areas and run-off under everything
/// ("Ground Surfaces"), and under one "Scenery" object the guard rails, fence, tyre wall, boards,
/// gantry, lamps, cones, buildings, trees and hills, with the boxes that make the reachable ones solid.
/// The meshes are made once and shared; each copy of the scene gets its own objects and colliders.
/// </summary>
public static class ProvingGroundScenery
{
    public const string RootName = "Scenery";
    public const string GroundName = "Ground Surfaces";

    /// <summary>Adds the ground surfaces and the scenery under <paramref name="parent"/>; answers the scenery's root.</summary>
    public static SceneObject Build(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var runtime = parent.Runtime;
        var blueprint = SceneryBlueprint.Shared;
        // Vertex colours carry the look; one matt material serves every piece.
        var material = new Material(Color.White, ShaderKind.Lit, RootName) { Glossiness = 0.05f };

        var ground = runtime.CreateObject(GroundName, parent.Transform);
        ground.AddComponent(new MeshRenderer { Mesh = blueprint.Ground, SharedMaterial = material });

        var root = runtime.CreateObject(RootName, parent.Transform);
        foreach (var mesh in blueprint.Props)
            runtime.CreateObject(mesh.Name, root.Transform).AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
        var solids = runtime.CreateObject("Solids", root.Transform);
        foreach (var solid in blueprint.Solids)
        {
            var o = runtime.CreateObject(solid.Name, solids.Transform);
            o.Transform.SetPositionAndRotation(solid.Centre, solid.Rotation);
            o.AddComponent<BoxCollider>().Size = solid.Size;
        }
        return root;
    }
}
