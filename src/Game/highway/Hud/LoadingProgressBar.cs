using System.Numerics;
using Platform.Objects;
using Platform.UI;

/// <summary>Fills the loading overlay's bar as far as the map loader has come.</summary>
[RunsWhilePaused]
public sealed class LoadingProgressBar : Component
{
    public DefaultNamespace.MapLoader? Loader { get; set; }
    public Image? Fill { get; set; }

    protected override void Update()
    {
        if (Loader is null || Fill is null) return;
        var rt = Fill.RectTransform;
        var progress = Math.Clamp(Loader.Progress, 0f, 1f);
        if (rt.AnchorMax.X != progress) rt.AnchorMax = new Vector2(progress, 1f);
    }
}
