using Platform.Rendering;

namespace brenvo.Content.Scenes.Scenery;

/// <summary>
/// The proving ground's scenery, worked out once per process and shared by every copy of the scene:
/// the ground surfaces as one mesh, the props as one mesh per chunk of ground, and the solid boxes.
/// Nothing here changes after it is made.
/// </summary>
public sealed class SceneryBlueprint
{
    private static readonly Lazy<SceneryBlueprint> SharedBlueprint = new(Create);

    private SceneryBlueprint(Mesh ground, IReadOnlyList<Mesh> props, IReadOnlyList<SolidBox> solids)
    {
        Ground = ground;
        Props = props;
        Solids = solids;
    }

    public static SceneryBlueprint Shared => SharedBlueprint.Value;

    public Mesh Ground { get; }
    public IReadOnlyList<Mesh> Props { get; }
    public IReadOnlyList<SolidBox> Solids { get; }

    private static SceneryBlueprint Create()
    {
        var plan = new SceneryPlan();
        GroundSurfaces.Add(plan);
        Barriers.Add(plan);
        TrackFurniture.Add(plan);
        Buildings.Add(plan);
        Greenery.Add(plan);
        DistantHills.Add(plan);
        return new SceneryBlueprint(plan.Ground.Build("Ground Surfaces"), plan.Props.Build("Scenery"), plan.Solids.ToArray());
    }
}
