namespace Marrowdeck.Game.UI;

/// <summary>A string hash that is the same in every run (the runtime's own is randomised per process).</summary>
public static class StableHash
{
    public static int Of(string s)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (char c in s) h = (h ^ c) * 16777619;
            return h;
        }
    }
}
