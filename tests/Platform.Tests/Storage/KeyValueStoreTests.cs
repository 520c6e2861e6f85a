/*
 * Checks the settings stores through what a caller can see: the values read back, the files left
 * in the folder and the errors logged. xUnit builds a new instance of the class for each test and
 * disposes it afterwards, so every test has a temporary folder to itself. To show that a value
 * reached the disk, a test opens another store on the same path, because the first would answer
 * from memory. Disk trouble comes from subclasses of StoreFiles passed to the constructor, which
 * override single operations to fail or to count. Log capture has to start before the step whose
 * messages are counted.
 */
using Platform.Logging;
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("chopline-store-").FullName;

    /// <summary>
    /// Recursive, because tests leave kept-aside copies, links, pipes and in one case a folder at
    /// the store's path.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string StorePath => Path.Combine(folder, "settings.json");

    public static TheoryData<string> Stores => ["memory", "file"];

    /// <summary>
    /// Any kind other than "file" gives the memory store, so a new name in Stores needs a branch
    /// here or it would quietly test the memory store again.
    /// </summary>
    private IKeyValueStore Open(string kind) => kind == "file" ? new FileKeyValueStore(StorePath) : new MemoryKeyValueStore();

    [Theory]
    [MemberData(nameof(Stores))]
    public void Integers_and_strings_round_trip_and_can_be_deleted(string kind)
    {
        var store = Open(kind);
        Assert.False(store.HasKey("GPDR"));
        // The default asked for is 7 rather than 0, so the answer can only have come from the
        // argument.
        Assert.Equal(7, store.GetInt("GPDR", 7));
        store.SetInt("GPDR", 1);
        store.SetString("savedata", "{\"coins\":5}");
        Assert.True(store.HasKey("GPDR"));
        Assert.Equal(1, store.GetInt("GPDR"));
        Assert.Equal("{\"coins\":5}", store.GetString("savedata"));
        // The key holds the integer 1 at this point; reading it as text neither converts it to "1"
        // nor throws.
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
        // The two stores share nothing but the path, so these values can only come from the file.
        var reopened = new FileKeyValueStore(StorePath);
        Assert.Equal(1, reopened.GetInt("GPDR"));
        Assert.Equal("text with \"quotes\" and ünïcode", reopened.GetString("savedata"));
    }

    /// <summary>Writes a few bytes, then fails as a full disk would.</summary>
    private sealed class FailingStream(int failAfter) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // With a limit of 10 and 8 bytes already in, a write of 5 puts down 2 and throws. A
            // write that ends exactly on the limit still succeeds, and once the stream is full the
            // next one puts down nothing before it throws.
            if (Length + count > failAfter)
            {
                base.Write(buffer, offset, Math.Max(0, failAfter - (int)Length));
                throw new IOException("No space left on device");
            }
            base.Write(buffer, offset, count);
        }

        /// <summary>
        /// Goes through the array overload so that both ways of writing obey the one limit.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            var copy = buffer.ToArray();
            Write(copy, 0, copy.Length);
        }
    }

    private sealed class PartWayFiles : StoreFiles
    {
        /// <summary>
        /// Ignores the path and creates nothing on disk. Ten bytes are fewer than the JSON the test
        /// saves, so the failure falls in the middle of the write.
        /// </summary>
        public override Stream CreateTemporary(string path) => new FailingStream(failAfter: 10);
    }

    [Fact]
    public void A_write_that_fails_part_way_leaves_the_old_file_whole()
    {
        var good = new FileKeyValueStore(StorePath);
        good.SetString("savedata", "the progress of many evenings");
        // Compared as raw text later, so even a rewrite to equivalent JSON would fail the test.
        var before = File.ReadAllText(StorePath);

        using var log = Log.Capture();
        var failing = new FileKeyValueStore(StorePath, new PartWayFiles());
        // The failed write does not throw at the caller; it shows in LastWriteSucceeded and in one
        // logged error.
        failing.SetString("savedata", "a new text that never reaches the disk");

        Assert.False(failing.LastWriteSucceeded);
        Assert.Equal(before, File.ReadAllText(StorePath));
        Assert.Equal("the progress of many evenings", new FileKeyValueStore(StorePath).GetString("savedata"));
        Assert.Single(log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Each row spoils the file in a different way and names what must still be read. Of a key
    /// given twice the later value stays, a text cut off before its closing quote loses only that
    /// entry, and 1.5 and 1e20 are dropped as numbers that no int can hold.
    /// </summary>
    public static TheoryData<string, string> FilesNotTakenWhole => new()
    {
        // file text (written as Latin-1), the settings the store starts with (key=value, in key order)
        { "{ not json", "" },
        { "[1,2]", "" },
        { """{"a":1,"a":2}""", "a=2" },
        { """{"GPDR":1,"savedata":"{\"coins\":5""", "GPDR=1" },
        { """{"GPDR":1,"nested":{"x":[1,{"y":2}]},"list":[1,2],"half":1.5,"yes":true,"none":null,"huge":1e20}""", "GPDR=1" },
        { """{"GPDR":1} and more""", "GPDR=1" },
        // Latin-1 bytes, not UTF-8
        { "{\"GPDR\":1,\"name\":\"caf\u00e9\"}", "GPDR=1" },
    };

    [Theory]
    [MemberData(nameof(FilesNotTakenWhole))]
    public void A_file_the_store_cannot_take_whole_is_kept_aside_byte_for_byte_and_the_rest_is_read(string text, string expected)
    {
        // Latin-1 writes each of these characters as one byte, so the é of the last row becomes a
        // lone 0xE9, which is not valid UTF-8. The other rows are plain ASCII and come out the
        // same in both encodings.
        var bytes = System.Text.Encoding.Latin1.GetBytes(text);
        File.WriteAllBytes(StorePath, bytes);
        using var log = Log.Capture();

        var store = new FileKeyValueStore(StorePath);

        // The names cover every key used in the rows, and Dump skips the ones the store lacks, so
        // an entry that should have been dropped would show up as extra text.
        Assert.Equal(expected, Dump(store, "a", "GPDR", "savedata", "nested", "list", "half", "yes", "none", "huge", "name"));
        Assert.Equal(bytes, File.ReadAllBytes(StorePath + ".broken"));
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains(StorePath + ".broken", error, StringComparison.Ordinal);
        store.SetInt("GPDR", 2);
        // Checked again after a write, which must replace only the file at the store's own path
        // and leave the kept copy as it was.
        Assert.Equal(bytes, File.ReadAllBytes(StorePath + ".broken"));
        Assert.Equal(2, new FileKeyValueStore(StorePath).GetInt("GPDR"));
    }

    [Fact]
    public void Each_file_kept_aside_gets_a_name_of_its_own()
    {
        foreach (var text in new[] { "first", "second", "third" })
        {
            File.WriteAllText(StorePath, text);
            // Opening the store is enough to put the unreadable text aside; nothing is set.
            // "first" goes to .broken, "second" finds that name taken and goes to .broken.2, and
            // "third" goes to .broken.3.
            _ = new FileKeyValueStore(StorePath);
        }
        Assert.Equal(
            ["first", "second", "third"],
            new[] { ".broken", ".broken.2", ".broken.3" }.Select(suffix => File.ReadAllText(StorePath + suffix)));
    }

    [Fact]
    public void A_file_far_too_big_is_moved_aside_unread_and_the_store_starts_empty()
    {
        using (var big = new FileStream(StorePath, FileMode.CreateNew))
        {
            // One byte past the limit, so the test sits right on the boundary. SetLength gives the
            // size without writing any content, and the using block closes the file before the
            // store looks at it.
            big.SetLength(FileKeyValueStore.MaxFileBytes + 1);
        }
        var files = new CountingFiles();
        using var log = Log.Capture();

        var store = new FileKeyValueStore(StorePath, files);

        // Zero bytes handed back by ReadUpTo shows that the size was judged before any content was
        // loaded.
        Assert.Equal(0, files.BytesRead);
        Assert.False(File.Exists(StorePath));
        Assert.Equal(FileKeyValueStore.MaxFileBytes + 1, new FileInfo(StorePath + ".broken").Length);
        Assert.Contains("bigger than the game ever writes", Assert.Single(log.Messages(LogLevel.Error)), StringComparison.Ordinal);
        store.SetString("savedata", "fresh");
        Assert.Equal("fresh", new FileKeyValueStore(StorePath).GetString("savedata"));
    }

    [Fact]
    public void Settings_that_would_make_a_file_too_big_to_read_back_are_not_written()
    {
        var store = new FileKeyValueStore(StorePath);
        store.SetString("savedata", "the progress of many evenings");
        using var log = Log.Capture();

        // The value alone is as long as the limit, so the key, quotes and braces around it push
        // the file over.
        store.SetString("savedata", new string('x', (int)FileKeyValueStore.MaxFileBytes));

        Assert.False(store.LastWriteSucceeded);
        // The refusal comes before the old file is replaced, so a restart finds the last settings
        // that fitted.
        Assert.Equal("the progress of many evenings", new FileKeyValueStore(StorePath).GetString("savedata"));
        Assert.Single(log.Messages(LogLevel.Error));
    }

    /// <summary>A file the store cannot read, or cannot keep aside, and a folder where the file belongs.</summary>
    public static TheoryData<string> PlacesThatCannotBeUsed => ["unreadable", "broken in a read-only folder", "a folder"];

    [Theory]
    [MemberData(nameof(PlacesThatCannotBeUsed))]
    public void Where_the_file_cannot_be_used_the_store_goes_on_in_memory_says_so_once_and_leaves_the_file_alone(string place)
    {
        // The unreadable case holds valid JSON, so the failed read is its only trouble. The other
        // text repeats a key, which makes the store want a copy kept aside, and FailWrite then
        // refuses that copy.
        var original = place == "unreadable" ? """{"savedata":"progress"}""" : """{"savedata":"progress","savedata":"twice"}""";
        StoreFiles files = place switch
        {
            "unreadable" => new FailingFiles { FailRead = true },
            _ => new FailingFiles { FailWrite = true },
        };
        if (place == "a folder")
        {
            Directory.CreateDirectory(StorePath);
        }
        else
        {
            File.WriteAllText(StorePath, original);
        }
        using var log = Log.Capture();

        var store = new FileKeyValueStore(StorePath, files);
        store.SetString("savedata", "new progress");
        store.SetInt("GPDR", 1);

        Assert.True(store.InMemoryOnly);
        Assert.Equal(("new progress", 1), (store.GetString("savedata"), store.GetInt("GPDR")));
        // One message for the opening and the two sets together: the sets that follow add no error
        // of their own.
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("in memory", error, StringComparison.Ordinal);
        // No copy could be made, so the message must not claim that one was.
        Assert.DoesNotContain("was kept", error, StringComparison.Ordinal);
        if (place != "a folder")
        {
            Assert.Equal(original, File.ReadAllText(StorePath));
        }
        Assert.False(File.Exists(StorePath + ".broken"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_told_once_until_a_write_succeeds_again()
    {
        var files = new FailingFiles { FailWrite = true };
        var store = new FileKeyValueStore(StorePath, files);
        using var log = Log.Capture();

        store.SetInt("GPDR", 1);
        store.SetInt("GPDR", 2);
        store.SetString("savedata", "progress");
        // Three failed writes, one message.
        Assert.Single(log.Messages(LogLevel.Error));

        Assert.True(store.WritesFailing);
        files.FailWrite = false;
        // Writes the settings held in memory without a new value being set, so everything set
        // during the failure reaches the file.
        store.RetryWrite();
        Assert.False(store.WritesFailing);
        Assert.Equal("progress", new FileKeyValueStore(StorePath).GetString("savedata"));
        store.SetInt("GPDR", 3);
        Assert.True(store.LastWriteSucceeded);
        Assert.Equal(("progress", 3), (new FileKeyValueStore(StorePath).GetString("savedata"), new FileKeyValueStore(StorePath).GetInt("GPDR")));
        files.FailWrite = true;
        store.SetInt("GPDR", 4);
        // One error for the first run of failures and one for this failure: the successful writes
        // in between make the store ready to tell again.
        Assert.Equal(2, log.Count(LogLevel.Error));
    }

    public static TheoryData<string> NotFiles => ["a named pipe", "a link to a file", "a dangling link"];

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task Anything_but_a_file_at_the_stores_path_is_moved_aside_unread_and_never_written_through(string planted)
    {
        var target = Path.Combine(folder, "elsewhere.json");
        if (planted == "a named pipe")
        {
            LineFileTests.MakePipe(StorePath);
        }
        else
        {
            if (planted == "a link to a file")
            {
                File.WriteAllText(target, """{"savedata":"not the game's"}""");
            }
            File.CreateSymbolicLink(StorePath, target);
        }
        // Taken before the store opens, to compare with what ends up under .broken. An equal kind
        // shows that the link or pipe itself was moved, not a copy of what it leads to.
        var kind = FileKinds.Of(StorePath);
        using var log = Log.Capture();

        // Reading a pipe waits for a writer for good.
        var opening = Task.Run(() => new FileKeyValueStore(StorePath));
        // WhenAny returns whichever task ends first, so a store stuck on the pipe fails here after
        // 20 seconds instead of hanging the run.
        Assert.Same(opening, await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(20))));
        var store = await opening;
        store.SetInt("GPDR", 1);

        Assert.Equal(kind, FileKinds.Of(StorePath + ".broken"));
        Assert.Equal(FileKind.Regular, FileKinds.Of(StorePath));
        Assert.Equal(1, new FileKeyValueStore(StorePath).GetInt("GPDR"));
        // A linked file must keep its text. In the other two cases the target must still not
        // exist, since writing through the dangling link would have created it.
        Assert.Equal(planted == "a link to a file" ? """{"savedata":"not the game's"}""" : null, File.Exists(target) ? File.ReadAllText(target) : null);
        Assert.Contains(StorePath + ".broken", Assert.Single(log.Messages(LogLevel.Error)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_write_never_follows_a_link_planted_under_the_temporary_files_name()
    {
        var victim = Path.Combine(folder, "victim.txt");
        File.WriteAllText(victim, "someone else's file");
        var store = new FileKeyValueStore(StorePath);
        // Planted after the store is opened, because opening removes leftover temporary files and
        // would take the link away before the write could meet it.
        File.CreateSymbolicLink(StorePath + ".tmp", victim);

        store.SetString("savedata", "progress");

        Assert.True(store.LastWriteSucceeded);
        Assert.Equal("someone else's file", File.ReadAllText(victim));
        Assert.Equal("progress", new FileKeyValueStore(StorePath).GetString("savedata"));
    }

    [Fact]
    public void Temporary_files_a_killed_write_left_are_removed_at_the_next_start()
    {
        File.WriteAllText(StorePath + ".tmp", "half");
        File.WriteAllText(StorePath + ".a1b2c3d4.tmp", "half");
        // Ends like a temporary file but begins with another store's name, so the clean-up has to
        // match the start of the name as well.
        File.WriteAllText(Path.Combine(folder, "window.json.a1b2c3d4.tmp"), "another store's");

        _ = new FileKeyValueStore(StorePath);

        // The list also shows that opening a store with nothing to read creates no settings file.
        Assert.Equal(["window.json.a1b2c3d4.tmp"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_saved_text_full_of_quotes_is_written_back_no_bigger_than_json_needs()
    {
        // One repeat is 29 characters and 30 bytes in UTF-8, as ü takes two, with 4 quotes. That
        // makes 1,200,000 bytes and 160,000 quotes in all.
        var text = string.Concat(Enumerable.Repeat("{\"title\":\"Cut \u00fcber-candies\"},", 40_000));
        var store = new FileKeyValueStore(StorePath);

        store.SetString("savedata", text);

        Assert.True(store.LastWriteSucceeded);
        Assert.Equal(text, new FileKeyValueStore(StorePath).GetString("savedata"));
        var quotes = text.Count(c => c == '"');
        Assert.InRange(new FileInfo(StorePath).Length, System.Text.Encoding.UTF8.GetByteCount(text) + quotes, System.Text.Encoding.UTF8.GetByteCount(text) + quotes + 100);
    }

    [Fact]
    public void Another_stores_file_is_called_by_its_own_name_in_every_message()
    {
        var path = Path.Combine(folder, "window.json");
        File.WriteAllText(path, "{ not json");
        var files = new FailingFiles();
        using var log = Log.Capture();

        var store = new FileKeyValueStore(path, files, what: "Window placement file");
        // Switched on only after opening, so the bad file can be kept aside. That gives the first
        // message, and the failed write below gives the second.
        files.FailWrite = true;
        store.SetString("placement", "{}");

        Assert.Equal(2, log.Count(LogLevel.Error));
        Assert.All(log.Messages(LogLevel.Error), m => Assert.StartsWith($"Window placement file {path} ", m, StringComparison.Ordinal));
        Assert.All(log.Messages(LogLevel.Error), m => Assert.DoesNotContain("settings", m, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Gives the settings as "key=value" in ordinal order, where capitals come before small
    /// letters, whatever order the names are passed in. Text is tried first, and a key that holds
    /// no text is read as an integer.
    /// </summary>
    private static string Dump(IKeyValueStore store, params string[] keys) => string.Join(
        " ",
        keys.Order(StringComparer.Ordinal).Where(store.HasKey).Select(k => store.TryGetString(k, out var s) ? $"{k}={s}" : $"{k}={store.GetInt(k)}"));

    private sealed class CountingFiles : StoreFiles
    {
        public long BytesRead { get; private set; }

        public override byte[]? ReadUpTo(string path, long limit)
        {
            var bytes = base.ReadUpTo(path, limit);
            // A null result counts as nothing read.
            BytesRead += bytes?.Length ?? 0;
            return bytes;
        }
    }

    /// <summary>Fails as an unreadable file or a read-only folder would, for a test run as root.</summary>
    private sealed class FailingFiles : StoreFiles
    {
        public bool FailRead { get; set; }

        /// <summary>
        /// Looked at on each call, so a test can make the disk fail and recover while the same
        /// store stays open. It covers both the temporary file of a save and the copy kept aside.
        /// </summary>
        public bool FailWrite { get; set; }

        public override byte[]? ReadUpTo(string path, long limit) =>
            FailRead ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : base.ReadUpTo(path, limit);

        public override Stream CreateTemporary(string path) =>
            FailWrite ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : base.CreateTemporary(path);

        public override void WriteNew(string path, byte[] bytes)
        {
            // Throws before the base call, so no part of the new file appears on disk.
            if (FailWrite)
            {
                throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            }
            base.WriteNew(path, bytes);
        }
    }
}
