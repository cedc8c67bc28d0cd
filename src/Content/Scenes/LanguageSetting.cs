using System.Numerics;
using Platform.Objects;
using Platform.Persistence;
using Platform.Text;
using Platform.UI;
using brenvo.Content.Scenes.Title;

namespace brenvo.Content.Scenes;

/// <summary>
/// The Settings button that chooses the game's language: each press takes the next language of the
/// list and remembers it (<see cref="LanguageChoice"/>), and the title menu is built again in it, so
/// every text on the screen changes at once; the settings open again where the press was.
/// </summary>
public static class LanguageSetting
{
    public static Button Build(Transform panel, Vector2 anchor, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var runtime = panel.SceneObject.Runtime;
        var texts = runtime.Texts();
        var button = MenuStyle.Button(panel, TitleMenu.LanguageButtonName, texts.Format(GameTexts.Settings.Language, texts.Name),
            anchor, position, size, 26f);
        button.OnClick.AddListener(() =>
        {
            LanguageChoice.Next(runtime.RequireService<Languages>(), runtime.RequireService<IPreferenceStore>());
            runtime.Log.Info($"Language: {runtime.Texts().Name}");
            runtime.SetService(new TitleMenu.ReopenSettings());
            runtime.Scenes.LoadScene(TitleMenu.SceneName);
        });
        return button;
    }
}
