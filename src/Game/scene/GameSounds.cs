/*
 * Turns the clip entries of the shared content pack into audio clips and puts them into the sound
 * manager's fields. The clips are built on first use and kept in a static dictionary, so later
 * scenes reuse them. Assign finds single clips by the name of the field they go into, and the two
 * track lists by name prefix.
 */
using Marrowdeck.Content;
using Marrowdeck.Content.Audio;

namespace Marrowdeck.Game.Scene;

/// <summary>The generated clips, made once per process and handed to the sound manager by field name.</summary>
public static class GameSounds
{
    private static Dictionary<string, AudioClip>? _clips;

    /// <summary>
    /// Each clip gets a callback that reads its sound data from the pack into a given buffer. Two
    /// clip entries with the same name would make ToDictionary throw.
    /// </summary>
    private static Dictionary<string, AudioClip> Clips() => _clips ??= GameArt.Pack.Entries
        .Where(e => e.Kind == ContentPack.EntryKind.Clip)
        .ToDictionary(e => e.Name, e => new AudioClip(e.Name, e.A, e.B, e.C, e.Length, into => GameArt.Pack.ReadQoa(e.Name, into)), StringComparer.Ordinal);

    public static void Assign(SM sm)
    {
        var c = Clips();
        // A missing clip becomes null, which the sound manager's play methods accept. The keys
        // come from nameof, so renaming a field in SM also changes the pack entry it looks for.
        AudioClip? Get(string name) => c.TryGetValue(name, out var clip) ? clip : null;
        sm._bgm_Lobby = Get(nameof(sm._bgm_Lobby));
        // Tracks keep the order of Music.Names. Unlike Get, the indexer throws when a listed track
        // is not in the pack.
        sm._bgm_PlayBoard = Music.Names.Where(n => n.StartsWith("_bgm_PlayBoard_", StringComparison.Ordinal)).Select(n => c[n]).ToArray();
        sm._bgm_Upgrade = Music.Names.Where(n => n.StartsWith("_bgm_Upgrade_", StringComparison.Ordinal)).Select(n => c[n]).ToArray();
        sm._ui_Window_Open = Get(nameof(sm._ui_Window_Open));
        sm._ui_Window_Open_ClearMonster = Get(nameof(sm._ui_Window_Open_ClearMonster));
        sm._ui_Window_Close = Get(nameof(sm._ui_Window_Close));
        sm._ui_Button_Click = Get(nameof(sm._ui_Button_Click));
        sm._ui_CoinGain = Get(nameof(sm._ui_CoinGain));
        sm._ui_CoinThrow = Get(nameof(sm._ui_CoinThrow));
        sm._ui_Upgrade_Success = Get(nameof(sm._ui_Upgrade_Success));
        sm._ui_Upgrade_Fail = Get(nameof(sm._ui_Upgrade_Fail));
        sm._ui_CenterMsg = Get(nameof(sm._ui_CenterMsg));
        sm._ui_StampSound = Get(nameof(sm._ui_StampSound));
        sm._ui_WorngSound = Get(nameof(sm._ui_WorngSound));
        sm._Play_TouchPalyBoardItem = Get(nameof(sm._Play_TouchPalyBoardItem));
        sm._play_AttacPunch = Get(nameof(sm._play_AttacPunch));
        sm._play_MobDead = Get(nameof(sm._play_MobDead));
    }
}
