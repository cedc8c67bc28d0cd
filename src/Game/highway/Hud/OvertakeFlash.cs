using System.Globalization;
using Platform.Audio;
using Platform.Objects;
using Platform.Text;
using Platform.UI;

namespace brenvo.UI;

/// <summary>
/// Tells the player at once that a pass counted: beside the overtakes counter a short "+1 overtake
/// +8$" shows for <see cref="Seconds"/> seconds of game time and fades out in its last third, with a
/// chime. A second overtake while it shows starts it again (a pass is never swallowed by the last one's
/// flash). Heard from <see cref="OvertakingCounter.OnOvertaken"/>.
/// </summary>
public sealed class OvertakeFlash : Component
{
    private float _left;
    private string _text = "";
    private float _shadowAlpha;

    /// <summary>The label that flashes; hidden between overtakes.</summary>
    public Label? Label { get; set; }

    /// <summary>The chime, played once per overtake.</summary>
    public AudioSource? Chime { get; set; }

    /// <summary>The money sign after the reward.</summary>
    public string CurrencySign { get; set; } = "$";

    public float Seconds { get; set; } = 1.4f;

    /// <summary>Whether the flash is on screen now.</summary>
    public bool Showing => _left > 0f;

    /// <summary>The flash's words: "+1 overtake +8$", in the player's language when the game's texts are in.</summary>
    public static string Text(int reward, string sign, TextTable? texts = null)
    {
        var money = string.Create(CultureInfo.InvariantCulture, $"{reward}{sign}");
        return texts?.Format(GameTexts.Highway.OvertakeFlash, money) ?? "+1 overtake +" + money;
    }

    protected override void OnStart()
    {
        _text = Text(OvertakingCounter.RewardPerOvertake, CurrencySign, Runtime.GetService<Languages>()?.Current);
        _shadowAlpha = Label?.ShadowColor.A ?? 0f;
        Label?.SceneObject.SetActive(false);
    }

    /// <summary>Listener of the counter: a pass has just counted.</summary>
    public void OnOvertaken(int count)
    {
        _left = Seconds;
        if (Label is { } label)
        {
            label.Text = _text.Length > 0 ? _text : Text(OvertakingCounter.RewardPerOvertake, CurrencySign);
            Show(label, 1f);
        }
        Chime?.Play();
    }

    protected override void Update()
    {
        if (_left <= 0f || Label is not { } label) return;
        _left -= Runtime.Time.DeltaTime;
        if (_left <= 0f)
        {
            label.SceneObject.SetActive(false);
            return;
        }
        Show(label, MathF.Min(1f, _left / (Seconds / 3f)));
    }

    private void Show(Label label, float alpha)
    {
        label.SceneObject.SetActive(true);
        label.Color = label.Color with { A = alpha };
        label.ShadowColor = label.ShadowColor with { A = _shadowAlpha * alpha };
    }
}
