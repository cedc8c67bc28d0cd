using brenvo.UpgradeSystem;
using Platform.MathUtil;
using Platform.Objects;
using Platform.UI;

/// <summary>
/// One upgrade kind's level in the garage: a row of pips, one per level that can be bought, lit up to
/// the current level, the next one glowing as a preview of what the button buys; and the figure the
/// current level gives the car, written by <see cref="Figure"/> beside the preview's ("186 > 193 km/h").
/// Listens to its upgrade button's view updates.
/// </summary>
public sealed class UpgradeLevelBar : Component
{
    private Image[] _pips = [];

    public IReadOnlyList<Image> Pips { get => _pips; set => _pips = value is null ? [] : [.. value]; }
    public Label? FigureText { get; set; }

    /// <summary>The text of the figure of a container's level at an index.</summary>
    public Func<CarUpgradeContainerData, int, string>? Figure { get; set; }

    public Color Lit { get; set; } = Color.White;
    public Color Preview { get; set; } = Color.Gray;
    public Color Unlit { get; set; } = Color.Black;

    public void Show(CarUpgradeContainerData container)
    {
        ArgumentNullException.ThrowIfNull(container);
        // A stored level beyond the list (levels removed since) shows as the last.
        var current = Math.Clamp(container.CurrentIndex, 0, container.UpgradeCount - 1);
        for (var i = 0; i < _pips.Length; i++)
        {
            var level = i + 1;
            _pips[i].Color = level <= current ? Lit : level == current + 1 ? Preview : Unlit;
            Pips[i].SceneObject.SetActive(level < container.UpgradeCount);
        }
        if (FigureText is null || Figure is null) return;
        var now = Figure(container, current);
        FigureText.Text = current + 1 < container.UpgradeCount ? $"{now} > {Figure(container, current + 1)}" : now;
    }
}
