using BenchmarkDotNet.Attributes;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Bench;

/// <summary>
/// The whole game headless while the robot plays it: ten seconds of game (570 frames at 1/57 s) per operation,
/// so the mean is per frame and frames per second is its inverse. Allocation per frame here includes the events
/// (taps, coins, hits, strikes, windows); the autoplay allocation test holds the frames between them at zero.
/// </summary>
[MemoryDiagnoser]
public class AutoplayBenchmarks
{
    private const int Frames = 570;
    private const float Step = 1f / 57f;

    [Params(AutoplaySkill.Average, AutoplaySkill.Fast)]
    public AutoplaySkill Skill;

    [Params(false, true)]
    public bool Chaos;

    private AutoplayRobot _robot = null!;
    private readonly InputFrame _frame = new();

    [GlobalSetup]
    public void Setup()
    {
        SceneBuilder.Build(new GameSettings { Draws = false, Seed = 1, Ads = false, GamesServices = false, Store = KeyValueStore.InMemory() });
        World.Current.Screen.SetSize(540, 960);
        Log.Quiet = true;
        _robot = new AutoplayRobot(new AutoplayOptions { Skill = Skill, Chaos = Chaos, Stages = int.MaxValue, Seed = 1, StuckSeconds = float.MaxValue },
            check: Chaos ? new InvariantChecker().Check : null);
        // Into steady play: the first fights, the first upgrades, every window opened once.
        for (int i = 0; i < 57 * 600; i++) PlayFrame();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void PlayFrames()
    {
        for (int i = 0; i < Frames; i++) PlayFrame();
    }

    private void PlayFrame()
    {
        if (!_robot.BeforeStep(_frame, Step)) return;
        World.Current.Step(Step, _frame);
        _frame.Clear();
        _robot.AfterStep();
    }
}
