using Xunit;

namespace Marrowdeck.Tests.Shared;

/// <summary>
/// Managed bytes of a piece of work that repeats (some frames of a scene), counted on the calling thread only.
/// The work runs round after round until a run of rounds in a row allocates nothing: the rounds before that run
/// are the warm-up, where first calls are compiled and compiled again, caches and pools reach their size and
/// the runtime may still allocate on this thread at a busy moment. Work that allocates in every round never
/// finds such a run and fails, with the bytes of each round in the message.
/// </summary>
public static class SteadyAllocation
{
    public static int AssertNone(Action round, int quietRounds = 5, int maxRounds = 120) =>
        AssertNone(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }, quietRounds, maxRounds);

    /// <summary>The same, for a round that counts its own bytes (only the part of its work that must be steady).</summary>
    public static int AssertNone(Func<long> measuredRound, int quietRounds = 5, int maxRounds = 120)
    {
        var bytes = new long[maxRounds];
        int quiet = 0, rounds = 0;
        while (rounds < maxRounds && quiet < quietRounds)
        {
            bytes[rounds] = measuredRound();
            quiet = bytes[rounds++] == 0 ? quiet + 1 : 0;
        }
        Assert.True(quiet >= quietRounds,
            $"never {quietRounds} rounds in a row without allocation in {rounds} rounds; bytes per round: {string.Join(", ", bytes.Take(System.Math.Min(rounds, 30)))}{(rounds > 30 ? ", ..." : "")}");
        return rounds - quiet;
    }
}
