using Platform.Objects;
using Platform.Text;

namespace brenvo.CollisionDetection;

/// <summary>
/// What a crash calls this object and everything below it, as the player reads it after "You hit":
/// "a Bisonte", "the guard rail". Set where the object is made (traffic templates, map pieces); the
/// nearest one above a collider names it.
/// </summary>
public sealed class CrashName : Component
{
    public string Noun { get; set; } = "";

    /// <summary>"a" or "an" before <paramref name="word"/>, by the sound of its first letter.</summary>
    public static string WithArticle(string word)
    {
        ArgumentNullException.ThrowIfNull(word);
        return (TakesAn(word) ? "an " : "a ") + word;
    }

    /// <summary>A car called <paramref name="name"/>, in the words of <paramref name="texts"/> ("a Bisonte", "bir Bisonte").</summary>
    public static string ACar(TextTable texts, string name)
    {
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(name);
        return texts.Format(TakesAn(name) ? GameTexts.Crash.AnCar : GameTexts.Crash.ACar, name);
    }

    private static bool TakesAn(string word) => word.Length > 0 && "AEIOUaeiou".Contains(word[0], StringComparison.Ordinal);

    /// <summary>The noun of the nearest <see cref="CrashName"/> at or above <paramref name="hit"/>, or empty.</summary>
    public static string Of(SceneObject hit)
    {
        ArgumentNullException.ThrowIfNull(hit);
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<CrashName>() is { Noun.Length: > 0 } name) return name.Noun;
        return "";
    }
}
