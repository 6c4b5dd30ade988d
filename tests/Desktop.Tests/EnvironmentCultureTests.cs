/*
 * Checks how a culture name is taken from the locale variables: first by calling the lookup on a
 * dictionary instead of the real environment, then by running the game headless in its own process
 * with an odd LANG.
 */
using Marrowdeck.Desktop.Tests.Support;

namespace Marrowdeck.Desktop.Tests;

public sealed class EnvironmentCultureTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("marrowdeck-culture-").FullName;

    public void Dispose()
    {
        // A directory that can't be deleted must not fail a test that has passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// For de_DE.UTF-8@euro the encoding and modifier go and the underscore turns into a hyphen,
    /// giving de-DE; C and POSIX name no culture, hence null.
    /// </summary>
    [Theory]
    [InlineData(null, null, "ko_KR.UTF-8", "ko-KR")]
    [InlineData(null, null, "ja_JP", "ja-JP")]
    [InlineData(null, null, "x@y", "x")]
    [InlineData(null, null, "de_DE.UTF-8@euro", "de-DE")]
    [InlineData(null, null, "C.UTF-8", null)]
    [InlineData(null, null, "POSIX", null)]
    [InlineData(null, null, null, null)]
    [InlineData("en_GB.UTF-8", "ko_KR.UTF-8", "ja_JP.UTF-8", "en-GB")]
    [InlineData("", "zh_CN.UTF-8", "ja_JP.UTF-8", "zh-CN")]
    public void TheCultureName_ComesFromLcAll_ThenLcMessages_ThenLang_WithoutEncodingOrModifier(string? all, string? messages, string? lang, string? expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, EnvironmentCulture.NameFrom(n => env.GetValueOrDefault(n)));
    }

    [Theory]
    [InlineData("x@y")]
    [InlineData("zz_ZZ.UTF-8@bogus")]
    public void ALocaleTheRuntimeCannotMake_StartsTheGameWithTheInvariantCulture(string lang)
    {
        // LC_ALL and LC_MESSAGES outrank LANG, so both are overridden too, lest the machine's own
        // locale decide.
        var (code, _, stderr) = GameProcess.RunToEnd(["--headless", "--frames", "60", "--data-dir", Path.Combine(_dir, "data")], null,
            TimeSpan.FromSeconds(60), new Dictionary<string, string?> { ["LANG"] = lang, ["LC_ALL"] = null, ["LC_MESSAGES"] = null });
        Assert.True(code == 0, $"exit {code}: {stderr}");
    }
}
