using System.Text;

namespace Chopline;

/// <summary>
/// Standard error, taken at each write. The console's error writer costs a start several milliseconds to
/// make (it looks up the terminal's settings and encoding), and most runs never write to it, so the
/// command line is handed this one, which leaves the console's writer to be made by the first message.
/// </summary>
internal sealed class StandardError : TextWriter
{
    public override Encoding Encoding => Console.Error.Encoding;

    public override void Write(char value) => Console.Error.Write(value);

    public override void Write(char[] buffer, int index, int count) => Console.Error.Write(buffer, index, count);

    public override void Write(string? value) => Console.Error.Write(value);

    public override void WriteLine() => Console.Error.WriteLine();

    public override void WriteLine(string? value) => Console.Error.WriteLine(value);

    public override void Flush() => Console.Error.Flush();
}
