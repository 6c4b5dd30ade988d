using System.Text;

namespace Marrowdeck.Desktop;

/// <summary>
/// Standard output that fails as the game's own error: a full disk or a closed stream under it turns into an
/// <see cref="OutputFailedException"/>, which the program tells in one line with its exit code, instead of a stack
/// trace, or an abort when the runtime meets the failure itself.
/// </summary>
internal sealed class GuardedOutput(TextWriter inner) : TextWriter
{
    public override Encoding Encoding => inner.Encoding;

    public override IFormatProvider FormatProvider => inner.FormatProvider;

    public override void Write(char value)
    {
        try { inner.Write(value); }
        catch (Exception e) when (IsOutputFailure(e)) { throw Failed(e); }
    }

    public override void Write(char[] buffer, int index, int count)
    {
        try { inner.Write(buffer, index, count); }
        catch (Exception e) when (IsOutputFailure(e)) { throw Failed(e); }
    }

    public override void Write(string? value)
    {
        try { inner.Write(value); }
        catch (Exception e) when (IsOutputFailure(e)) { throw Failed(e); }
    }

    public override void WriteLine(string? value)
    {
        try { inner.WriteLine(value); }
        catch (Exception e) when (IsOutputFailure(e)) { throw Failed(e); }
    }

    public override void Flush()
    {
        try { inner.Flush(); }
        catch (Exception e) when (IsOutputFailure(e)) { throw Failed(e); }
    }

    private static bool IsOutputFailure(Exception e) => e is IOException or UnauthorizedAccessException or ObjectDisposedException;

    private static OutputFailedException Failed(Exception e) => new("to standard output", e);
}
