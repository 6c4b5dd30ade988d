using System.Globalization;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Tests.Shared;

namespace Marrowdeck.Engine.Tests.Platform;

/// <summary>A fresh world, a captured log, default device settings and a scratch folder; all undone afterwards.</summary>
public abstract class PlatformFixture : IDisposable
{
    private readonly bool _wasQuiet = Log.Quiet;
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly CultureInfo _uiCulture = CultureInfo.CurrentUICulture;
    private readonly KeyValueStore _store = KeyValueStore.Current;
    private string? _scratch;

    protected readonly List<string> LogLines = new();
    protected readonly World World;

    protected PlatformFixture()
    {
        World = World.Reset();
        Device.Reset();
        Log.Quiet = true;
        Log.Listener = LogLines.Add;
    }

    /// <summary>An empty folder of this test's own.</summary>
    protected string Scratch
    {
        get
        {
            if (_scratch == null)
            {
                _scratch = Path.Combine(Path.GetTempPath(), "marrowdeck-test-" + Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(_scratch);
            }
            return _scratch;
        }
    }

    /// <summary>Makes a named pipe at <paramref name="path"/>, the kind of file whose opening waits for a writer.</summary>
    protected static void MakePipe(string path) => NamedPipe.Make(path);

    protected static void UseCulture(string name)
    {
        var c = CultureInfo.GetCultureInfo(name);
        CultureInfo.CurrentCulture = c;
        CultureInfo.CurrentUICulture = c;
    }

    public virtual void Dispose()
    {
        Log.Reset();
        Log.Quiet = _wasQuiet;
        Device.Reset();
        KeyValueStore.Current = _store;
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
        if (_scratch != null)
        {
            try { Directory.Delete(_scratch, recursive: true); }
            catch (IOException) { }
        }
        GC.SuppressFinalize(this);
    }
}
