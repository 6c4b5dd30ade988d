/*
 * Holds one row of a board as an immutable value.
 */
using System.Globalization;

namespace Marrowdeck.Game.Services.Games;

/// <summary>One row of a board.</summary>
public sealed record LeaderboardScore(string UserId, string UserName, long Value, string FormattedValue, int Rank, DateTime Date)
{
    /// <summary>
    /// Rank 3, name Ann and formatted value 1,200 give "3. Ann 1,200".
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Rank}. {UserName} {FormattedValue}");
}
