using Platform.MathUtil;

namespace brenvo.Content.Models;

/// <summary>
/// A car's look: its silhouette and colours. <see cref="Stripe"/> paints twin racing stripes over
/// the bonnet, roof and boot when set.
/// </summary>
public sealed record ModelSpec(BodyStyle Style, Color Paint, Color Trim, Color Rim, Color? Stripe);
