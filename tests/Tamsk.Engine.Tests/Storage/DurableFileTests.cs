/*
 * Runs DurableFile against real files in a temporary folder that is created for each test instance
 * and removed by Dispose. Most tests first call Replace once or twice to bring the store and its
 * temp name into a known state, then interfere with the temp name, the folder or the file's
 * attributes. They replace again and read back the store, and where a link is involved also the
 * file at its other end. A refused write must throw and leave the previous content readable.
 */
using System.Runtime.InteropServices;
using System.Text;
using Tamsk.Engine.Storage;

namespace Tamsk.Engine.Tests.Storage;

/// <summary>
/// The writer reuses the previous content's file under the temp name: these are the ways that could write through
/// to something that is not its own scratch file, or leave the file wrong.
/// </summary>
public sealed class DurableFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("durable").FullName;

    private string FilePath => Path.Combine(_dir, "store.json");

    /// <summary>
    /// Asked from DurableFile itself, so the tests interfere with the very name the writer uses.
    /// </summary>
    private string TempPath => DurableFile.TempPathOf(FilePath);

    public void Dispose()
    {
        // One test deletes the folder itself; without this check, a failure to recreate it would
        // be followed by a second exception from here.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void Each_replace_leaves_exactly_its_content_whether_it_grows_or_shrinks()
    {
        var file = new DurableFile(FilePath);
        // Lengths go down as well as up because a reused file must also be cut to size: "short"
        // written over a longer text would otherwise keep that text's tail.
        foreach (var content in new[] { "a longer first content", "short", "", "a longer content again, longer than any before", "x" })
        {
            file.Replace(Encoding.UTF8.GetBytes(content));
            Assert.Equal(content, File.ReadAllText(FilePath));
        }
    }

    [Fact]
    public void A_hard_link_to_an_earlier_content_keeps_it()
    {
        // The link call comes from libc, so on other systems the test returns early and passes
        // without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var file = new DurableFile(FilePath);
        file.Replace("first"u8);
        var backup = Path.Combine(_dir, "backup.json");
        Assert.Equal(0, Link(FilePath, backup));

        // Several writes are needed: the first moves the linked file out of the store's place, and
        // only a later one could reuse that file and so write into the backup that shares it.
        file.Replace("second"u8);
        file.Replace("third"u8);
        file.Replace("fourth"u8);

        Assert.Equal("first", File.ReadAllText(backup));
        Assert.Equal("fourth", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_link_planted_at_the_temp_name_is_replaced_and_its_target_untouched()
    {
        var file = new DurableFile(FilePath);
        file.Replace("first"u8);
        file.Replace("second"u8);
        var target = Path.Combine(_dir, "elsewhere.txt");
        File.WriteAllText(target, "not the store's");
        File.Delete(TempPath);
        File.CreateSymbolicLink(TempPath, target);

        // Written twice, so that both the write that meets the link and the one after it are
        // covered.
        file.Replace("third"u8);
        file.Replace("fourth"u8);

        Assert.Equal("not the store's", File.ReadAllText(target));
        Assert.Equal("fourth", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_folder_removed_between_writes_is_made_again()
    {
        var file = new DurableFile(FilePath);
        file.Replace("first"u8);
        Directory.Delete(_dir, true);

        file.Replace("second"u8);

        Assert.Equal("second", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_temp_file_another_writer_holds_fails_the_write_and_keeps_the_file()
    {
        var file = new DurableFile(FilePath);
        file.Replace("first"u8);
        file.Replace("second"u8);
        // Holding the temp name open without sharing stands for a second writer. OpenOrCreate
        // works whether or not the earlier writes left a file there.
        using (new FileStream(TempPath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None))
        {
            Assert.ThrowsAny<IOException>(() => file.Replace("third"u8));
        }
        Assert.Equal("second", File.ReadAllText(FilePath));

        // The same instance must recover once the handle is closed; the failed write may not leave
        // it unusable.
        file.Replace("fourth"u8);
        Assert.Equal("fourth", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_store_file_made_read_only_still_takes_the_next_writes()
    {
        var file = new DurableFile(FilePath);
        file.Replace("first"u8);
        // The exchange moves it under the temp name, where the next write cannot open it (root can: run as a user).
        File.SetAttributes(FilePath, FileAttributes.ReadOnly);

        file.Replace("second"u8);
        file.Replace("third"u8);

        Assert.Equal("third", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_folder_at_the_temp_name_fails_the_write_and_keeps_the_file()
    {
        var file = new DurableFile(FilePath);
        file.Replace("first"u8);
        // File.Delete does nothing if the file is absent, so the folder can take the temp name
        // whether or not the first write left a file behind.
        File.Delete(TempPath);
        Directory.CreateDirectory(TempPath);

        // Record.Exception is used because two unrelated exception types are acceptable here; if
        // nothing is thrown, e is null and the next assertion fails.
        var e = Record.Exception(() => file.Replace("second"u8));

        Assert.True(e is IOException or UnauthorizedAccessException, e?.ToString());
        Assert.Equal("first", File.ReadAllText(FilePath));
    }

    /// <summary>
    /// Creates a second name for the same file, so content written in place through one name is
    /// seen through the other. Returns 0 on success.
    /// </summary>
    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    private static extern int Link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}
