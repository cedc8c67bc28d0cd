/*
 * Loads a texture the first time its path is asked for and remembers the outcome, failure
 * included, so a null entry means the path was tried and is not read or warned about again until
 * Dispose empties the table.
 */
using Platform.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.UI;

/// <summary>UI textures by path, loaded once; a missing file warns once and draws as a plain colour.</summary>
internal sealed class TextureCache(Log log) : IDisposable
{
    /// <summary>
    /// Keys compare character by character, so two spellings of one file's path load two textures.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public bool TryGet(string path, out Texture2D texture)
    {
        if (!_textures.TryGetValue(path, out var cached))
        {
            cached = null;
            if (File.Exists(path))
            {
                var t = RL.LoadTexture(path);
                if (RL.IsTextureValid(t))
                {
                    RL.SetTextureFilter(t, TextureFilter.Bilinear);
                    cached = t;
                }
            }
            if (cached is null) log.Warning($"The UI texture '{path}' could not be loaded; drawing its colour instead.");
            _textures[path] = cached;
        }
        texture = cached ?? default;
        return cached is not null;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t is { } tex) RL.UnloadTexture(tex);
        _textures.Clear();
    }
}
