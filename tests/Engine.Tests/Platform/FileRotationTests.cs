namespace RingToss.Engine.Tests.Platform;

/// <summary>The numbered old files of a growing file: when a write is due to rotate, how many are kept, a rename that fails.</summary>
public sealed class FileRotationTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ringtoss-rotation-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private string PathOf(string name) => Path.Combine(_folder, name);

    private string[] Files() => Directory.GetFileSystemEntries(_folder).Select(f => Path.GetFileName(f)).Order().ToArray();

    [Theory]
    [InlineData(0, 5000, false)]   // an empty file takes even a write larger than the limit
    [InlineData(1, 99, false)]
    [InlineData(60, 40, false)]    // exactly at the limit
    [InlineData(60, 41, true)]
    [InlineData(100, 1, true)]
    [InlineData(250, 0, true)]     // a file already past the limit (a larger limit before)
    public void A_write_rotates_only_a_non_empty_file_it_would_take_past_the_limit(long current, long added, bool due) =>
        Assert.Equal(due, new FileRotation(PathOf("a.log"), maxBytes: 100, keptFiles: 2).IsDue(current, added));

    [Fact]
    public void Each_rotation_shifts_the_old_files_up_and_the_oldest_past_the_kept_count_is_dropped()
    {
        var rotation = new FileRotation(PathOf("a.log"), maxBytes: 10, keptFiles: 2);
        for (var i = 1; i <= 4; i++)
        {
            File.WriteAllText(rotation.FilePath, $"part {i} is long enough");
            rotation.RotateIfDue(1);
        }
        File.WriteAllText(rotation.FilePath, "part 5");

        Assert.Equal(["a.log", "a.log.1", "a.log.2"], Files());
        Assert.Equal("part 5", File.ReadAllText(rotation.FilePath));
        Assert.Equal("part 4 is long enough", File.ReadAllText(rotation.Numbered(1)));
        Assert.Equal("part 3 is long enough", File.ReadAllText(rotation.Numbered(2)));
    }

    [Fact]
    public void A_file_within_the_limit_or_not_there_is_left_alone()
    {
        var rotation = new FileRotation(PathOf("a.log"), maxBytes: 100, keptFiles: 3);
        rotation.RotateIfDue(1000);
        Assert.Empty(Files());
        File.WriteAllText(rotation.FilePath, "short");
        rotation.RotateIfDue(95);
        Assert.Equal(["a.log"], Files());
    }

    [Fact]
    public void A_rename_that_fails_throws_and_leaves_the_files_not_yet_renamed_in_place()
    {
        var rotation = new FileRotation(PathOf("a.log"), maxBytes: 10, keptFiles: 2);
        File.WriteAllText(rotation.FilePath, "the newest lines");
        File.WriteAllText(rotation.Numbered(1), "older lines");
        // A folder where the oldest file goes: the shift of .1 to .2 cannot happen.
        Directory.CreateDirectory(rotation.Numbered(2));
        File.WriteAllText(Path.Combine(rotation.Numbered(2), "inside"), "");

        Assert.ThrowsAny<IOException>(() => rotation.RotateIfDue(1));
        Assert.Equal("the newest lines", File.ReadAllText(rotation.FilePath));
        Assert.Equal("older lines", File.ReadAllText(rotation.Numbered(1)));
    }
}
