/*
 * Checks the files in the checkout's deploy folder with the code that will read them: the sample
 * settings go through SocialConfiguration, and the service unit goes through systemd-analyze. Both
 * tests find their file with Deploy and work on a copy in a temporary folder, deleted even when a
 * check fails.
 */
using System.Diagnostics;

namespace Kingsreach.Social.Tests;

/// <summary>The files a community installs the server with, read as the server and systemd read them.</summary>
public sealed class DeployFilesTests
{
    /// <summary>
    /// Climbs from the test binaries to the first folder that holds Kingsreach.slnx.
    /// GetDirectoryName gives null above the root, which ends the loop and becomes the exception,
    /// so the tests need a checkout around them.
    /// </summary>
    private static string Deploy(string file)
    {
        string? folder = AppContext.BaseDirectory;
        while (folder != null && !File.Exists(Path.Combine(folder, "Kingsreach.slnx")))
        {
            folder = Path.GetDirectoryName(folder);
        }
        return Path.Combine(folder ?? throw new DirectoryNotFoundException("no checkout above the tests"), "deploy", file);
    }

    [Fact]
    public void The_sample_settings_are_taken_by_the_server()
    {
        string folder = Directory.CreateTempSubdirectory("kingsreach-deploy-").FullName;
        try
        {
            File.Copy(Deploy("social.json"), Path.Combine(folder, SocialConfiguration.FileName));
            // The variables are passed in empty, so settings on the machine running the test
            // cannot change the result.
            var configuration = SocialConfiguration.Build(folder, new Dictionary<string, string>(), []);
            SocialOptions options = SocialConfiguration.Bind(configuration, folder, []);
            Assert.Equal(DatabaseKind.Postgres, options.Database.Kind);
            Assert.Equal("https://chess.example.org", options.PublicUrl);
            Assert.Equal(["127.0.0.1"], options.TrustedProxies);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Checked by systemd's own verifier where it is installed (it is not on every build machine).</summary>
    [Fact]
    public async Task The_service_unit_passes_systemds_verifier()
    {
        string? verifier = new[] { "/usr/bin/systemd-analyze", "/bin/systemd-analyze" }.FirstOrDefault(File.Exists);
        // Without the verifier the test returns early and counts as passed, having checked
        // nothing.
        if (verifier is null)
        {
            return;
        }
        string folder = Directory.CreateTempSubdirectory("kingsreach-unit-").FullName;
        try
        {
            // The verifier wants the program to exist; the unit's own text is what is checked.
            string unit = Path.Combine(folder, "kingsreach-social.service");
            File.WriteAllText(unit, File.ReadAllText(Deploy("kingsreach-social.service")).Replace("/opt/kingsreach/kingsreach", "/bin/true", StringComparison.Ordinal));
            using Process check = Process.Start(new ProcessStartInfo(verifier, ["verify", unit]) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            // The error text is read to its end before the wait, because a child blocked on a full
            // pipe would not exit.
            string errors = await check.StandardError.ReadToEndAsync();
            await check.WaitForExitAsync();
            Assert.True(check.ExitCode == 0, errors);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
