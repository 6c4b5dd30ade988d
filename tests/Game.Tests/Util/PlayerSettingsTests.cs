/*
 * Runs whole games over a settings file in a real temporary folder and checks what is kept,
 * refused or moved aside. A typical test puts something at the file's path, or lets one game write
 * it, then starts a game over the same folder and reads PlayerSettings.Current, the log lines and
 * the folder. Disposing one game before starting the next plays the part of a restart. The last
 * tests leave the folder alone and measure how far the camera moves, or how long a window punch
 * lasts, under each motion setting.
 */
using Marrowdeck.Tests.Shared;
using Marrowdeck.Engine.Tweens;

namespace Marrowdeck.Game.Tests.Util;

/// <summary>The settings file beside the record: what it keeps, how a damaged one is survived, what motion it allows.</summary>
public sealed class PlayerSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has its own folder name. The
    /// folder is not made here; a test that plants a file must create it first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "md-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The motion tests never create the folder, and Directory.Delete throws for one that is
        // missing.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string SettingsFile => Path.Combine(_dir, PlayerSettings.FileName);

    /// <summary>
    /// Each call opens the same folder again, so a second game finds what the first one left.
    /// Dispose the first before calling this again.
    /// </summary>
    private GameFixture Game() => new(store: KeyValueStore.Open(_dir));

    [Fact]
    public void KeysPadMuteAndMotion_ComeBackNextTime_AndTheRecordKeepsItsForm()
    {
        string recordBefore;
        using (var g = Game())
        {
            g.ToLobby();
            // The record is saved before any setting changes, so comparing it later shows that no
            // setting leaks into it.
            g.Gm.record.Save(SavePoint.UpgradeTried);
            recordBefore = g.StoredRecord!;
            var s = PlayerSettings.Current;
            // Giving M to Pick leaves Enter with Mute, as the second game confirms, so the press
            // of Enter below mutes the sound. Nothing calls Save on the settings after these
            // changes, and still they must come back.
            s.Bindings.BindKey(InputAction.Pick, 0, Key.M);
            s.Bindings.BindPad(InputAction.Back, PadButton.X);
            s.Shake = ShakeLevel.Reduced;
            s.ReducedMotion = true;
            g.Host.Press(Key.Enter);
            Assert.True(SM.inst.muted);
            Assert.Equal(recordBefore, g.StoredRecord);
        }
        Assert.DoesNotContain(Directory.GetFiles(_dir), f => f.Contains(".tmp", StringComparison.Ordinal));
        using (var g = Game())
        {
            g.ToLobby();
            var s = PlayerSettings.Current;
            Assert.True(s.Muted && SM.inst.muted && s.ReducedMotion);
            Assert.Equal(ShakeLevel.Reduced, s.Shake);
            Assert.Equal((Key.M, Key.Enter), (s.Bindings.KeyOf(InputAction.Pick, 0), s.Bindings.KeyOf(InputAction.Mute, 0)));
            Assert.Equal(PadButton.X, s.Bindings.PadOf(InputAction.Back));
            // The input must hold the very same object. With a copy, a later rebinding would
            // change the settings but not the keys the game listens to.
            Assert.Same(World.Current.Input.Bindings, s.Bindings);
            Assert.Equal(recordBefore, g.StoredRecord);
        }
    }

    /// <summary>
    /// One bad line spoils the whole file: in the row with shake 2 the good "muted on" before it
    /// must not count either. The rows with 7 and A,B matter because Enum.TryParse accepts numbers
    /// and comma lists, so a plain parse is not enough to refuse them.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("hello\n")]
    [InlineData("marrowdeck settings 1\nmuted maybe\n")]
    [InlineData("marrowdeck settings 1\nmuted on\nshake 2\n")]
    [InlineData("marrowdeck settings 1\nshake wild\n")]
    [InlineData("marrowdeck settings 1\nkeys Pick Enter\n")]
    [InlineData("marrowdeck settings 1\nkeys Jump Enter None\n")]
    [InlineData("marrowdeck settings 1\nkeys Pick 7 None\n")]
    [InlineData("marrowdeck settings 1\nkeys Pick A,B None\n")]
    [InlineData("marrowdeck settings 1\npad Pick Trigger\n")]
    [InlineData("marrowdeck settings 1\nvolume 3\n")]
    public void ADamagedFile_GivesTheDefaults_OneLogLine_AndIsKeptAside(string text)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(SettingsFile, text);
        using var g = Game();
        var lines = g.Host.LogLines.Where(l => l.Contains("settings", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains("damaged", lines[0]);
        var s = PlayerSettings.Current;
        Assert.False(s.Muted || s.ReducedMotion);
        Assert.Equal(ShakeLevel.Full, s.Shake);
        Assert.True(s.Bindings.SameAs(new InputBindings()));
        // The damaged file is renamed, not deleted: its own name is free again and its content
        // stays under the longer name.
        Assert.False(File.Exists(SettingsFile));
        Assert.Single(Directory.GetFiles(_dir, PlayerSettings.FileName + ".unreadable-*"));
    }

    // Each holds settings a read would take (muted on), so a thing read anyway shows in the game's sound.
    [UnixFact]
    public async Task APipeAtTheSettingsFile_DoesNotHangTheStart_AndIsLeftWhereItIs()
    {
        Directory.CreateDirectory(_dir);
        // Opening a named pipe for reading normally waits until someone opens it for writing, so a
        // plain read at the start could wait for ever.
        NamedPipe.Make(SettingsFile);
        // The start runs on another thread with a limit, so a hang ends as a TimeoutException and
        // does not stop the whole test run.
        using var g = await Task.Run(Game).WaitAsync(TimeSpan.FromSeconds(30));
        AssertDefaultsAfterOneLine(g, "is a named pipe, not a regular file");
        PlayerSettings.Current.Muted = true;
        PlayerSettings.Current.Save();
        Assert.Equal(FileKind.Pipe, PlainFile.KindOf(SettingsFile));
    }

    [Fact]
    public void AFolderAtTheSettingsFile_IsNotRead_AndNoSaveGoesOverIt()
    {
        Directory.CreateDirectory(_dir);
        Directory.CreateDirectory(SettingsFile);
        using var g = Game();
        AssertDefaultsAfterOneLine(g, "is a folder, not a regular file");
        // A remembered window place comes back in a later game without a call to Save, so this way
        // of writing is tried here as well as Save itself.
        PlayerSettings.Current.RememberWindow(new WindowPlacement(0, 0, 540, 960, WindowMode.Normal));
        PlayerSettings.Current.Muted = true;
        PlayerSettings.Current.Save();
        Assert.Equal(FileKind.Folder, PlainFile.KindOf(SettingsFile));
    }

    [Fact]
    public void AHugeSettingsFile_IsNotRead_ButKeptAside_SoTheNextSaveWritesAFreshOne()
    {
        Directory.CreateDirectory(_dir);
        // The first two lines are valid and 31 bytes long, so the file passes the limit by just
        // those 31 bytes. Only its size can be the reason to refuse it.
        File.WriteAllText(SettingsFile, "marrowdeck settings 1\nmuted on\n" + new string('\n', PlayerSettings.MaxFileBytes));
        long size = new FileInfo(SettingsFile).Length;
        using var g = Game();
        AssertDefaultsAfterOneLine(g, "more than such a file can");
        Assert.Contains("it is kept as settings.txt.unreadable-", Assert.Single(g.Host.LogLines, l => l.Contains("settings", StringComparison.Ordinal)));
        string aside = Assert.Single(Directory.GetFiles(_dir, "settings.txt.unreadable-*"));
        // An equal size shows that the file was moved whole and not cut to the limit.
        Assert.Equal(size, new FileInfo(aside).Length);
        PlayerSettings.Current.Muted = true;
        PlayerSettings.Current.Save();
        Assert.Contains("muted on", File.ReadAllText(SettingsFile));
        Assert.Equal(size, new FileInfo(aside).Length);
    }

    /// <summary>
    /// Call this straight after the start, before a test sets Muted itself. Assert.Single also
    /// fails on a second line about settings, so the refusal and its reason must stand in one line.
    /// </summary>
    private static void AssertDefaultsAfterOneLine(GameFixture g, string said)
    {
        var line = Assert.Single(g.Host.LogLines, l => l.Contains("settings", StringComparison.Ordinal));
        Assert.Contains("cannot be read", line);
        Assert.Contains(said, line);
        Assert.False(PlayerSettings.Current.Muted || SM.inst.muted);
    }

    [Fact]
    public void TempFilesOfASaveKilledMidWrite_AreClearedAtTheNextStart_AndTheSettingsStillRead()
    {
        Directory.CreateDirectory(_dir);
        using (var g = Game())
        {
            g.ToLobby();
            PlayerSettings.Current.Muted = true;
            PlayerSettings.Current.Save();
        }
        // Both forms of temporary name are planted, with and without a mark in the middle, each
        // holding text that breaks off inside a word.
        string[] leftovers = [SettingsFile + ".0123456789ab.tmp", SettingsFile + ".tmp"];
        foreach (string f in leftovers) File.WriteAllText(f, "marrowdeck settings 1\nmu");
        // This file shares the ending but not the settings file's name. The clearing must go by
        // the name, or it would delete files that belong to someone else.
        string other = Path.Combine(_dir, "notes.tmp");
        File.WriteAllText(other, "not the game's");
        using (var g = Game())
        {
            g.ToLobby();
            Assert.True(PlayerSettings.Current.Muted);
        }
        Assert.All(leftovers, f => Assert.False(File.Exists(f), f));
        Assert.True(File.Exists(other));
    }

    [Fact]
    public void TheTextWritten_IsReadBackTheSame()
    {
        Directory.CreateDirectory(_dir);
        using (var g = Game())
        {
            // The values differ from the defaults; otherwise a setting that is written but never
            // read back would still give equal text.
            PlayerSettings.Current.Bindings.BindKey(InputAction.Up, 1, Key.I);
            PlayerSettings.Current.Shake = ShakeLevel.Off;
            PlayerSettings.Current.Save();
        }
        string written = File.ReadAllText(SettingsFile);
        using (var g = Game())
            Assert.Equal(written, PlayerSettings.Current.Text());
    }

    /// <summary>
    /// Negative positions are valid, as a screen may lie left of or above the main one.
    /// </summary>
    [Theory]
    [InlineData(WindowMode.Normal, -1200, 30)]
    [InlineData(WindowMode.Maximised, 0, 0)]
    [InlineData(WindowMode.Fullscreen, 1920, -40)]
    public void TheWindowsPlace_ComesBackNextTime(WindowMode mode, int x, int y)
    {
        var left = new WindowPlacement(x, y, 607, 1080, mode);
        using (var g = Game())
        {
            Assert.Null(PlayerSettings.Current.Window);
            PlayerSettings.Current.RememberWindow(left);
        }
        using (var g = Game())
            Assert.Equal(left, PlayerSettings.Current.Window);
    }

    /// <summary>
    /// The rows cover a missing field, an unknown mode, a size of zero, below zero or far too
    /// large, a word for a number and a field too many. Unlike other damage, a bad window line
    /// costs only itself: the rest is used and the file stays in place.
    /// </summary>
    [Theory]
    [InlineData("window 10 20 540")]
    [InlineData("window 10 20 540 960 tiny")]
    [InlineData("window 10 20 0 960 normal")]
    [InlineData("window 10 20 -540 960 normal")]
    [InlineData("window 10 20 540 99999 normal")]
    [InlineData("window ten 20 540 960 normal")]
    [InlineData("window 10 20 540 960 Normal extra")]
    public void AWindowPlaceThatDoesNotRead_IsForgottenWithOneLogLine_AndTheOtherSettingsStand(string line)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(SettingsFile, "marrowdeck settings 1\nmuted on\nkeys Pick M None\n" + line + "\n");
        using var g = Game();
        var s = PlayerSettings.Current;
        Assert.Null(s.Window);
        Assert.True(s.Muted);
        Assert.Equal(Key.M, s.Bindings.KeyOf(InputAction.Pick, 0));
        Assert.Single(g.Host.LogLines, l => l.Contains("window's place", StringComparison.Ordinal));
        Assert.True(File.Exists(SettingsFile), "the file was moved aside");
    }

    [Fact]
    public void AFileThatUnbindsEveryKey_StillChoosesAndGoesBackByTheDefaultKeys_AndKeepsTheRest()
    {
        Directory.CreateDirectory(_dir);
        // One line for each action takes away both of its keys; the line added after them then
        // gives Enter to Mute. Pick must still get Enter back, which leaves Mute with no key,
        // while Up stays unbound.
        var unbound = string.Concat(Enum.GetValues<InputAction>().Select(a => $"keys {a} None None\n"));
        File.WriteAllText(SettingsFile, "marrowdeck settings 1\nmuted on\n" + unbound + "keys Mute Enter None\n");
        using var g = Game();
        var b = PlayerSettings.Current.Bindings;
        Assert.True(PlayerSettings.Current.Muted);
        Assert.Equal((Key.Enter, Key.Space), (b.KeyOf(InputAction.Pick, 0), b.KeyOf(InputAction.Pick, 1)));
        Assert.Equal((Key.Escape, Key.Backspace), (b.KeyOf(InputAction.Back, 0), b.KeyOf(InputAction.Back, 1)));
        Assert.Equal((Key.None, Key.None), (b.KeyOf(InputAction.Mute, 0), b.KeyOf(InputAction.Up, 0)));
        // Two lines match the two actions that get their keys back, Pick and Back.
        Assert.Equal(2, g.Host.LogLines.Count(l => l.Contains("without a key", StringComparison.Ordinal)));
        Assert.True(File.Exists(SettingsFile), "the file was moved aside");
    }

    /// <summary>
    /// Picks two different cells and returns the farthest the camera gets from its rest in the next
    /// 40 frames. The maximum is needed because a shake may be back at rest by the last frame. The
    /// set-up runs once play has begun, so it changes the settings of the running game.
    /// </summary>
    private static float MaxCameraTravel(GameFixture g, Action setUp)
    {
        g.ToPlay();
        setUp();
        var camera = CameraController.inst.camMain!.Transform;
        var rest = camera.position;
        var (a, b) = g.TwoDifferent();
        g.TapCell(a);
        g.TapCell(b);
        float max = 0;
        for (int i = 0; i < 40; i++)
        {
            g.Host.Step();
            max = MathF.Max(max, Vector3.Distance(rest, camera.position));
        }
        return max;
    }

    /// <summary>
    /// The second row shows that reduced motion stops the shake even at the full level.
    /// </summary>
    [Theory]
    [InlineData(ShakeLevel.Off, false)]
    [InlineData(ShakeLevel.Full, true)]
    public void AWrongPick_ShakesTheCamera_OnlyAsTheSettingAllows(ShakeLevel level, bool reducedMotion)
    {
        using var full = new GameFixture();
        // Without this run at the defaults, a travel of zero could just mean that a wrong pick
        // never shakes. It is measured before the second game starts, because the camera and the
        // settings are reached through statics.
        float fullTravel = MaxCameraTravel(full, () => { });
        using var g = new GameFixture();
        float travel = MaxCameraTravel(g, () =>
        {
            PlayerSettings.Current.Shake = level;
            PlayerSettings.Current.ReducedMotion = reducedMotion;
        });
        Assert.True(fullTravel > 0.05f, fullTravel.ToString());
        Assert.Equal(0f, travel);
    }

    [Fact]
    public void AReducedShake_MovesTheCameraLessThanAFullOne()
    {
        // Equal seeds give both games the same board and chance, so the setting is the only
        // difference. The lower bound below keeps "reduced" from passing as "off".
        using var full = new GameFixture(seed: 3);
        float fullTravel = MaxCameraTravel(full, () => { });
        using var g = new GameFixture(seed: 3);
        float reduced = MaxCameraTravel(g, () => PlayerSettings.Current.Shake = ShakeLevel.Reduced);
        Assert.InRange(reduced, 0.01f, fullTravel * 0.6f);
    }

    [Fact]
    public void ReducedMotion_HalvesTheWindowPunches_AndDropsTheFlash()
    {
        using var g = new GameFixture();
        Assert.Equal((1f, Ease.Flash), (PlayerSettings.Current.PunchScale, WindowMotion.Flash));
        PlayerSettings.Current.ReducedMotion = true;
        var t = new SceneObject("t", null, ui: true).Transform;
        var tween = WindowMotion.PunchScale(t, new Vector3(1, 1, 0), 0.4f);
        // The punch was asked for 0.4 s, and half of that is left.
        Assert.Equal(0.2f, tween.Duration, 4);
        Assert.NotEqual(Ease.Flash, WindowMotion.Flash);
    }
}
