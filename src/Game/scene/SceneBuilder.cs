/// <summary>Builds everything the game's scene holds. The desktop host, the headless runs and the tests all start here.</summary>
public static class SceneBuilder
{
    public static void Build(GameSettings settings)
    {
        _ = settings;
        World.Reset();
    }
}
