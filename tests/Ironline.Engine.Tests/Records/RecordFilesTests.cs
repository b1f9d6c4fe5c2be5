/*
 * Exercises the folder and in-memory record stores: name checks, reading and writing. xUnit builds
 * a new instance for each test case, so the constructor gives each one its own GUID-named temp
 * folder and Dispose deletes it with its contents.
 */
using System.Text;

namespace Ironline.Engine.Tests;

public sealed class RecordFilesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ironline-records-" + Guid.NewGuid().ToString("N"));

    public RecordFilesTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string> Paths => new() { "../x.json", "sub/x.json", "c:x", "..", "" };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Only_plain_file_names_are_taken(string name)
    {
        Assert.ThrowsAny<ArgumentException>(() => new FolderRecordFiles(_folder).Read(name));
        Assert.ThrowsAny<ArgumentException>(() => new MemoryRecordFiles().Write(name, "x"));
    }

    [Fact]
    public void A_file_another_writer_holds_open_is_read_and_a_long_one_from_its_tail()
    {
        string path = Path.Combine(_folder, "log.jsonl");
        // On Windows a reader must itself share write access while this stream is open, or its own
        // open fails.
        using var writer = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        writer.Write(Encoding.UTF8.GetBytes("first line\nsecond line\n"));
        writer.Flush();

        var files = new FolderRecordFiles(_folder);
        Assert.Equal("first line\nsecond line\n", files.Read("log.jsonl"));
        // The tail is counted in bytes, not lines: the last 5 of 23 are "line" and the newline, so
        // the text can start in mid-line.
        Assert.Equal("line\n", files.Read("log.jsonl", maxBytes: 5));
        Assert.Null(files.Read("missing.json"));
    }

    [Fact]
    public void Writing_replaces_the_text_and_keeps_the_old_copy_and_without_saving_nothing_is_written()
    {
        var files = new FolderRecordFiles(_folder);
        Assert.True(files.Write("stats.json", "one"));
        Assert.True(files.Write("stats.json", "two"));
        Assert.Equal("two", files.Read("stats.json"));
        // The second Write moves "one" into the .bak file; the first had no earlier text to keep.
        Assert.Equal("one", File.ReadAllText(Path.Combine(_folder, "stats.json.bak")));

        Assert.False(new FolderRecordFiles(_folder, saving: false).Write("other.json", "x"));
        Assert.False(File.Exists(Path.Combine(_folder, "other.json")));
    }
}
