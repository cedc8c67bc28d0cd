using Platform.Persistence;

/// <summary>
/// A map's high score lives in the store under the map's name itself (an int, 0 for a map never
/// played); the map catalogue claims every map name as a key, so nothing else can use it.
/// </summary>
public static class HighscoreSystem
{
    public static int GetHighScore(IPreferenceStore store, string mapName)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentException.ThrowIfNullOrEmpty(mapName);
        // A negative score (edited by hand) counts as none; any score at all beats it.
        return store.GetIntWithin(mapName, 0, 0, int.MaxValue);
    }

    /// <summary>Stores <paramref name="score"/> as the map's high score, whatever was there.</summary>
    public static void SetHighScore(IPreferenceStore store, string mapName, int score)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentException.ThrowIfNullOrEmpty(mapName);
        store.SetInt(mapName, score);
    }
}
