using Platform.Logging;
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("chopline-store-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string StorePath => Path.Combine(folder, "settings.json");

    public static TheoryData<string> Stores => ["memory", "file"];

    private IKeyValueStore Open(string kind) => kind == "file" ? new FileKeyValueStore(StorePath) : new MemoryKeyValueStore();

    [Theory]
    [MemberData(nameof(Stores))]
    public void Integers_and_strings_round_trip_and_can_be_deleted(string kind)
    {
        var store = Open(kind);
        Assert.False(store.HasKey("GPDR"));
        Assert.Equal(7, store.GetInt("GPDR", 7));
        store.SetInt("GPDR", 1);
        store.SetString("savedata", "{\"coins\":5}");
        Assert.True(store.HasKey("GPDR"));
        Assert.Equal(1, store.GetInt("GPDR"));
        Assert.Equal("{\"coins\":5}", store.GetString("savedata"));
        Assert.Equal("", store.GetString("GPDR"));
        store.DeleteKey("savedata");
        Assert.False(store.HasKey("savedata"));
    }

    [Fact]
    public void The_file_store_survives_a_restart()
    {
        var store = new FileKeyValueStore(StorePath);
        store.SetInt("GPDR", 1);
        store.SetString("savedata", "text with \"quotes\" and ünïcode");
        var reopened = new FileKeyValueStore(StorePath);
        Assert.Equal(1, reopened.GetInt("GPDR"));
        Assert.Equal("text with \"quotes\" and ünïcode", reopened.GetString("savedata"));
    }

    /// <summary>Writes a few bytes, then fails as a full disk would.</summary>
    private sealed class FailingStream(int failAfter) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Length + count > failAfter)
            {
                base.Write(buffer, offset, Math.Max(0, failAfter - (int)Length));
                throw new IOException("No space left on device");
            }
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            var copy = buffer.ToArray();
            Write(copy, 0, copy.Length);
        }
    }

    [Fact]
    public void A_write_that_fails_part_way_leaves_the_old_file_whole()
    {
        var good = new FileKeyValueStore(StorePath);
        good.SetString("savedata", "the progress of many evenings");
        var before = File.ReadAllText(StorePath);

        using var log = Log.Capture();
        var failing = new FileKeyValueStore(StorePath, _ => new FailingStream(failAfter: 10));
        failing.SetString("savedata", "a new text that never reaches the disk");

        Assert.False(failing.LastWriteSucceeded);
        Assert.Equal(before, File.ReadAllText(StorePath));
        Assert.Equal("the progress of many evenings", new FileKeyValueStore(StorePath).GetString("savedata"));
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_broken_file_is_kept_aside_and_the_store_starts_empty()
    {
        File.WriteAllText(StorePath, "{ not json");
        using var log = Log.Capture();
        var store = new FileKeyValueStore(StorePath);
        Assert.False(store.HasKey("savedata"));
        Assert.Equal("{ not json", File.ReadAllText(StorePath + ".broken"));
        Assert.Single(log.Messages(LogLevel.Error));
    }
}
