using System.Globalization;

namespace Marrowdeck.Desktop;

/// <summary>
/// The runtime makes its default culture from LC_ALL, LC_MESSAGES or LANG the first time anything asks for it, and
/// a name it cannot make (LANG=x@y) ends the process inside the runtime's own set-up, before the game could say a
/// word. So the game makes that culture itself, first thing, from the same variables, and starts with the invariant
/// culture when they name none it can make. Windows takes the culture from the system, not from these variables.
/// </summary>
internal static class EnvironmentCulture
{
    public static void Apply()
    {
        if (OperatingSystem.IsWindows()) return;
        // With the invariant culture for messages, a failed lookup below can build its own error text.
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo culture = CultureInfo.InvariantCulture;
        if (NameFrom(Environment.GetEnvironmentVariable) is { } name)
        {
            try { culture = CultureInfo.GetCultureInfo(name); }
            catch (CultureNotFoundException) { }
        }
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
    }

    /// <summary>The culture name the variables give ("ko_KR.UTF-8@x" gives "ko-KR"), or null for none, "C" or "POSIX".</summary>
    public static string? NameFrom(Func<string, string?> environment)
    {
        string? value = null;
        foreach (string variable in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            value = environment(variable);
            if (!string.IsNullOrEmpty(value)) break;
        }
        if (string.IsNullOrEmpty(value)) return null;
        int cut = value.IndexOfAny(['.', '@']);
        string name = (cut >= 0 ? value[..cut] : value).Replace('_', '-');
        return name.Length == 0 || name is "C" or "POSIX" ? null : name;
    }
}
