using System.Text;

namespace Caromfield.Engine.Platform;

/// <summary>
/// The log file: lines are appended to the file and flushed at once; past the size limit the file
/// becomes its name with ".1" added (replacing the older copy) and a new one starts. A file that cannot
/// be written turns the sink off with one message on standard error; the game never fails over it.
/// </summary>
public sealed class RotatingFileLog : ILogSink, IDisposable
{
    public const long DefaultLimitBytes = 512 * 1024;

    private readonly long _limitBytes;
    private StreamWriter? _writer;
    private bool _failed;

    public string PathName { get; }
    public string RotatedPathName => PathName + ".1";

    public RotatingFileLog(string folder, string fileName, long limitBytes = DefaultLimitBytes)
    {
        PathName = Path.Combine(folder, fileName);
        _limitBytes = limitBytes;
    }

    public void Write(string line)
    {
        if (_failed) return;
        try
        {
            var writer = _writer ??= Open();
            if (writer.BaseStream.Length + Encoding.UTF8.GetByteCount(line) + 1 > _limitBytes && writer.BaseStream.Length > 0)
            {
                Rotate();
                writer = _writer = Open();
            }
            writer.Write(line);
            writer.Write('\n');
            writer.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            _writer?.Dispose();
            _writer = null;
            Console.Error.WriteLine($"The log file {PathName} cannot be written ({e.Message}); logging to it stops.");
        }
    }

    private StreamWriter Open()
    {
        // A link planted under the log's name is refused, never followed to its target.
        var stream = SafeFiles.OpenAppend(PathName);
        return new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
    }

    private void Rotate()
    {
        _writer?.Dispose();
        _writer = null;
        File.Move(PathName, RotatedPathName, overwrite: true);
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }
}
