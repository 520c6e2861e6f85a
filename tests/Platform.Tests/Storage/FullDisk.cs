namespace Platform.Tests.Storage;

/// <summary>
/// Files on a disk with so many bytes free, shared by every file opened through it: a write beyond them
/// puts down what fits and then fails as a full disk does. A test run as root cannot fill a real disk.
/// </summary>
internal sealed class FullDisk(long free)
{
    public long Free { get; set; } = free;

    public Stream Open(string path, FileMode mode) => new DiskFile(this, new FileStream(path, mode, FileAccess.Write, FileShare.Read, bufferSize: 0));

    private sealed class DiskFile(FullDisk disk, FileStream file) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => true;

        public override bool CanWrite => true;

        public override long Length => file.Length;

        public override long Position { get => file.Position; set => file.Position = value; }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            var fits = (int)Math.Min(buffer.Length, disk.Free);
            file.Write(buffer[..fits]);
            disk.Free -= fits;
            if (fits < buffer.Length)
            {
                throw new IOException("No space left on device");
            }
        }

        public override void SetLength(long value)
        {
            disk.Free += Math.Max(0, file.Length - value);
            file.SetLength(value);
        }

        public override void Flush() => file.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => file.Seek(offset, origin);

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                file.Dispose();
            }
            base.Dispose(disposing);
        }
    }
}
