namespace SlimeDepths.Desktop;

/// <summary>
/// Reads a file the player named on the command line (a font, a script) with a limit: a device
/// such as /dev/zero reads without end and would fill the memory, where the player needs a line
/// saying the file is too long. Pipes (a script from a shell's process substitution) still work.
/// </summary>
static class InputFile
{
    public static byte[] ReadAll(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1, FileOptions.SequentialScan);
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (true)
        {
            int n = stream.Read(chunk, 0, chunk.Length);
            if (n <= 0) return buffer.ToArray();
            if (buffer.Length + n > limit) throw new InvalidDataException($"longer than {limit / (1024 * 1024)} MB, which no such file is");
            buffer.Write(chunk, 0, n);
        }
    }
}
