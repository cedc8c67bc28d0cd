using brenvo.Content.Cars;
using brenvo.Content.Data;

namespace brenvo.Content.Menus;

/// <summary>The driving tips the garage draws from (<c>menus/tips.json</c>): at least one (the reader insists), none blank.</summary>
public sealed record DrivingTips(IReadOnlyList<string> Texts)
{
    public const string File = "menus/tips.json";

    public static DrivingTips Load(string? contentFolder = null)
    {
        var o = DataObject.Parse(File, CarCatalogue.ReadFile(contentFolder ?? CarCatalogue.DefaultFolder, File));
        var texts = o.TextList("tips");
        o.Finish();
        for (var i = 0; i < texts.Count; i++)
            if (string.IsNullOrWhiteSpace(texts[i])) throw o.Error($"tips[{i}]", "must not be blank");
        return new DrivingTips(texts);
    }
}
