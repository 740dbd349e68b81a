/*
 * Checks how StartupJitProfile picks a folder from a list of candidates and writes its list there
 * on Save. Unusable folders are made by placing them under a plain file. Both tests work under a
 * unique temporary path and delete it in the end.
 */
namespace Velmora.Client.Tests;

public sealed class StartupJitProfileTests
{
    [Fact]
    public void TheListGoesToTheFirstFolderThatCanBeWrittenAndIsWrittenWhenSaved()
    {
        string root = Path.Combine(Path.GetTempPath(), "velmora-jit-profile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            // A path under a plain file can never be a folder, whoever runs the test.
            string blocked = Path.Combine(root, "a-file");
            File.WriteAllText(blocked, "");
            // Neither level of this path exists yet, so it also covers a folder that has to be
            // created.
            string usable = Path.Combine(root, "state", "Velmora");

            var profile = StartupJitProfile.Start([Path.Combine(blocked, "program"), usable]);

            Assert.NotNull(profile);
            Assert.Equal(usable, profile.Folder);
            profile.Save();
            Assert.True(File.Exists(Path.Combine(usable, StartupJitProfile.FileName)), "saving wrote no list");
            // Saved once: a second call neither throws nor starts recording again.
            profile.Save();
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void NoFolderThatCanBeWrittenMeansNoList()
    {
        string file = Path.Combine(Path.GetTempPath(), "velmora-jit-profile-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "");
        try
        {
            // With every candidate under a plain file, Start must return null rather than throw.
            Assert.Null(StartupJitProfile.Start([Path.Combine(file, "program"), Path.Combine(file, "state")]));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
