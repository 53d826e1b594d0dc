/// <summary>The app's scenes: the first one, which stays for the whole run, and the main one.</summary>
public sealed class SerevikSceneLoader : SceneLoader
{
    public enum SceneName
    {
        Loader = 0,
        Main = 1,
    }

    public static readonly string[] GAME_ALL_SCENES = Enum.GetNames<SceneName>();

    public SerevikSceneLoader()
        : base(GAME_ALL_SCENES, GAME_ALL_SCENES) { }
}
