/*
 * Runs the content generator against the repository and compares, checks or damages its output.
 * The expected files are built once in memory and shared; the command-line test writes a second
 * set into a temporary folder and compares it with the committed files byte by byte. The fault
 * tests alter one file's text in a copy of the shared list and look for the problem the check
 * reports. The last test calls the writer directly with a path it can't write.
 */
using Stompfall.Tools.Content;

namespace Stompfall.Content.Tests;

/// <summary>The committed templates and scenes are what the generator writes, and what it writes passes the loader.</summary>
public sealed class GeneratedContentTests
{
    private static readonly string Repository = Generator.FindRepository();
    /// <summary>
    /// Built at first use and then shared, so the tests must treat the list and its records as
    /// read-only.
    /// </summary>
    private static readonly Lazy<List<GeneratedFile>> Files = new(() => Generator.Build(Repository));

    [Fact]
    public void TheCommandWritesTheCommittedContent()
    {
        var root = Directory.CreateTempSubdirectory("stompfall-content-").FullName;
        try
        {
            // The --out folder keeps the run away from the committed files, which are only read
            // for comparison.
            Assert.Equal(0, Program.Main(new[] { "--out", root }));

            var written = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).ToList();
            // The comparison below starts from the files found on disk, so it can't notice one
            // that was never written; the count covers that.
            Assert.Equal(Files.Value.Count, written.Count);
            // Paths are made relative with forward slashes so that one path serves both folders
            // and reads the same in the message on any platform. A file missing from the
            // repository counts as differing.
            var differing = written.Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
                .Where(f => !File.Exists(Path.Combine(Repository, f))
                    || !File.ReadAllBytes(Path.Combine(root, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Repository, f))))
                .ToList();
            Assert.True(differing.Count == 0,
                "generated content was changed by hand, or the generator without its output; run "
                + "'dotnet run -c Release --project tools/content' and commit: " + string.Join(", ", differing));
            // With --check the command's exit code is the verdict: 0 for the untouched folder, 1
            // once a file differs.
            Assert.Equal(0, Program.Main(new[] { "--out", root, "--check" }));

            // A byte-order mark is a difference too, though a text reader would skip it.
            var path = Path.Combine(root, Files.Value[0].Path);
            File.WriteAllBytes(path, new byte[] { 0xEF, 0xBB, 0xBF }.Concat(File.ReadAllBytes(path)).ToArray());
            Assert.Equal(1, Program.Main(new[] { "--out", root, "--check" }));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void WhatTheGeneratorWritesPassesTheLoadersCheck() => Assert.Empty(Generator.Check(Files.Value, Repository));

    public static TheoryData<string, string, string, string> Faults => new()
    {
        // file, text to change, what it becomes, the reason the check must give
        { "Assets/GameMain/Scenes/Parts/Car1.prefab.json", "\"RoadCar\"", "\"RoadKar\"", "unknown component type 'RoadKar'" },
        { "Assets/GameMain/UI/UIForms/LoadForm.prefab.json", "\"layer\": \"UI\"", "\"layer\": \"Hud\"", "unknown layer 'Hud'" },
        { "Assets/GameMain/UI/UIForms/LoadForm.prefab.json", "\"fontSize\"", "\"fontSise\"", "Text has no public field or property 'fontSise'" },
        { "Assets/GameMain/Scenes/Menu.scene.json", "\"Entities/Player\"", "\"Entities/Playr\"", "missing template 'Entities/Playr'" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void CheckNamesTheFileAndLineOfAFault(string path, string from, string to, string reason)
    {
        // The with expression makes a changed copy of the one record, so the shared list stays
        // intact for the other rows.
        var files = Files.Value.Select(f => f.Path == path ? f with { Text = ReplaceFirst(f.Text, from, to) } : f).ToList();
        var text = files.Single(f => f.Path == path).Text;
        var line = text[..text.IndexOf(to, StringComparison.Ordinal)].Count(c => c == '\n') + 1;

        var problems = Generator.Check(files, Repository);

        Assert.Contains(problems, p => p.StartsWith($"{path}:{line}: ", StringComparison.Ordinal) && p.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void WritingLeavesAFolderInTheWayAloneAndWritesNothing()
    {
        var root = Directory.CreateTempSubdirectory("stompfall-content-").FullName;
        try
        {
            var first = new GeneratedFile("Assets/GameMain/Entities/Aircraft.prefab.json", "{ \"name\": \"Aircraft\" }\n");
            var file = new GeneratedFile("Assets/GameMain/Entities/Bullet.prefab.json", "{ \"name\": \"Bullet\" }\n");
            // A directory stands where the second file should go, so the first could be written
            // before the obstacle is met. The last assertion requires that it was not, which means
            // the obstacle must be found before any writing.
            Directory.CreateDirectory(Path.Combine(root, file.Path));

            var e = Assert.Throws<IOException>(() => Generator.Write(new[] { first, file }, root));

            Assert.Contains(file.Path, e.Message, StringComparison.Ordinal);
            Assert.True(Directory.Exists(Path.Combine(root, file.Path)));
            Assert.False(File.Exists(Path.Combine(root, first.Path)));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static string ReplaceFirst(string text, string from, string to)
    {
        var at = text.IndexOf(from, StringComparison.Ordinal);
        // A row whose text has gone from the template fails here by name, rather than testing an
        // unchanged file.
        Assert.True(at >= 0, $"'{from}' is not in the file");
        return text[..at] + to + text[(at + from.Length)..];
    }
}
