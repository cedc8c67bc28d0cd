using brenvo.Content.Data;
using brenvo.Content.Maps;

namespace brenvo.Content.Missions.Objectives;

/// <summary>The fields several kinds share in a level file.</summary>
public static class ObjectiveFields
{
    /// <summary>A gate: <c>"centre"</c>, <c>"width"</c> between its posts, <c>"heading"</c> in degrees.</summary>
    public static GateSpec Gate(DataObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        var gate = new GateSpec(MapFileReader.Point(o, "centre"), o.Number("width", 1f, 60f), o.Number("heading", 0f, -360f, 360f));
        o.Finish();
        return gate;
    }
}
