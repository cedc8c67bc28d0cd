namespace Platform.Text;

public static class TextRuntimeExtensions
{
    /// <summary>The texts of the language chosen now. The game installs its <see cref="Languages"/> before any scene is built.</summary>
    public static TextTable Texts(this Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetService<Languages>()?.Current ?? throw new InvalidOperationException("No texts are installed in this runtime.");
    }
}
