using brenvo.Content.Effects;
using Platform;
using Platform.Objects;

namespace brenvo.Content.Cars;

/// <summary>
/// Every car of the catalogue, made ready once per program (meshes and clips are shared by all
/// runtimes and copies), and registered by path in a runtime's resource store: the car templates
/// under "Cars/&lt;id&gt;", their wheels under "Cars/&lt;id&gt;/Wheel", the skid trail under "Effects/SkidTrail".
/// </summary>
public sealed class CarLibrary
{
    private static readonly Lock ShippedLock = new();
    private static CarLibrary? s_shipped;

    public CarLibrary(CarCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        Catalogue = catalogue;
        SkidTrail = SkidTrailTemplate.Create();
        Cars = [.. catalogue.Cars.Select(c => CarAssembler.Assemble(c, SkidTrail))];
    }

    public CarCatalogue Catalogue { get; }
    public IReadOnlyList<CarAssets> Cars { get; }
    public ObjectTemplate SkidTrail { get; }

    public int Count => Cars.Count;

    public CarAssets this[int index] => Cars[index];

    /// <summary>The cars shipped beside the program, loaded and built on first use.</summary>
    public static CarLibrary Shipped
    {
        get
        {
            lock (ShippedLock) return s_shipped ??= new CarLibrary(CarCatalogue.Load());
        }
    }

    public void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Resources.Add(CarResourcePaths.SkidTrail, SkidTrail);
        foreach (var car in Cars)
        {
            runtime.Resources.Add(car.Definition.ResourcePath, car.Template);
            runtime.Resources.Add(CarResourcePaths.WheelFor(car.Definition.Id), car.Wheel);
        }
    }
}
