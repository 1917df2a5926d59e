/*
 * Runs SocialServer.ReadOrMakeAdminToken on a temporary folder and compares the token it returns
 * with the text, bytes and Unix mode of the file it leaves. xUnit builds a new instance for each
 * test, so each starts with an empty folder, which Dispose deletes.
 */
namespace Kingsreach.Social.Tests;

/// <summary>The admin token file is read by hand (<c>$(cat admin-token)</c>), so it holds the bare token.</summary>
public sealed class AdminTokenFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kingsreach-token-").FullName;

    private string TokenPath => Path.Combine(_folder, SocialServer.AdminTokenFile);

    [Fact]
    public void A_new_token_is_written_bare_and_for_its_owner_alone()
    {
        string token = SocialServer.ReadOrMakeAdminToken(_folder);

        Assert.Equal(token, File.ReadAllText(TokenPath, new System.Text.ASCIIEncoding()));
        // The second call must return the stored token, not make another.
        Assert.Equal(token, SocialServer.ReadOrMakeAdminToken(_folder));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(TokenPath));
        }
    }

    [Fact]
    public void A_token_written_with_a_byte_order_mark_keeps_its_value_and_loses_the_mark()
    {
        File.WriteAllText(TokenPath, "kept-token\n", System.Text.Encoding.UTF8);

        Assert.Equal("kept-token", SocialServer.ReadOrMakeAdminToken(_folder));
        // Bytes are compared because reading as text would drop a leading mark unseen; the newline
        // must be gone too.
        Assert.Equal("kept-token"u8.ToArray(), File.ReadAllBytes(TokenPath));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
