/*
 * Checks how ResourceFolder turns a resource path into file contents, using real files in a
 * temporary folder. xUnit creates the class anew for every case, so the constructor lays out a
 * fresh assets folder each time and Dispose deletes it. The cases cover the order in which names
 * are tried, raw bytes, missing resources, and paths that lead out of the folder. The last two
 * both give null and differ in whether an error is logged.
 */
using System.Text;
using Skylance.Platform;

namespace Skylance.Tests.Files;

public sealed class ResourcesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ResourceFolder _assets;

    public ResourcesTests()
    {
        Directory.CreateDirectory(_folder["assets/RemotePriority"]);
        File.WriteAllText(_folder["assets/AppConfig.json"], "{\"config\":1}");
        File.WriteAllText(_folder["assets/RemotePriority/remotePriority_google.json"], "google");
        File.WriteAllText(_folder["assets/notes.txt"], "text file");
        File.WriteAllBytes(_folder["assets/blob.bytes"], [0, 1, 2, 255]);
        // This pair shows that a file with the exact name wins over one with an added extension.
        File.WriteAllText(_folder["assets/both"], "exact name");
        File.WriteAllText(_folder["assets/both.json"], "with extension");
        // With no file named just "order", the .json file must be chosen before the .txt one.
        File.WriteAllText(_folder["assets/order.txt"], "txt");
        File.WriteAllText(_folder["assets/order.json"], "json");
        // Written with a byte order mark, which must not show up in the loaded text.
        File.WriteAllText(_folder["assets/bom.json"], "bom", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Outside the assets folder: a path that gets here is a hole.
        File.WriteAllText(_folder["secret.txt"], "secret");
        _assets = new ResourceFolder(_folder["assets"]);
    }

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("AppConfig", "{\"config\":1}")]
    [InlineData("AppConfig.json", "{\"config\":1}")]
    [InlineData("RemotePriority/remotePriority_google", "google")]
    [InlineData("RemotePriority\\remotePriority_google", "google")]
    [InlineData("./RemotePriority/remotePriority_google", "google")]
    [InlineData("notes", "text file")]
    [InlineData("both", "exact name")]
    [InlineData("order", "json")]
    [InlineData("bom", "bom")]
    public void A_resource_path_finds_the_exact_name_then_json_txt_bytes(string path, string expected)
        => Assert.Equal(expected, _assets.LoadText(path));

    [Fact]
    public void Bytes_come_back_unchanged()
        => Assert.Equal([0, 1, 2, 255], _assets.LoadBytes("blob"));

    [Theory]
    [InlineData("Missing")]
    [InlineData("RemotePriority")] // a folder, not a file
    [InlineData("RemotePriority/remotePriority_apple")]
    [InlineData("")]
    public void A_missing_resource_is_null_without_an_error(string path)
    {
        using var log = MemoryLogSink.Attach();
        Assert.Null(_assets.LoadText(path));
        Assert.Null(_assets.LoadBytes(path));
        // Only errors that mention this test's own folder count, so unrelated log entries can't
        // fail the case.
        Assert.DoesNotContain(log.Entries, e => e.type == LogType.Error && e.message.Contains(_folder.Path));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("../secret.txt")]
    [InlineData("RemotePriority/../../secret")]
    [InlineData("..\\secret")]
    [InlineData("ABSOLUTE")]
    public void A_path_leaving_the_assets_folder_is_refused_and_logged(string path)
    {
        // Attribute arguments must be constants, so the absolute path is filled in at run time.
        // The expected log message then quotes the filled-in path.
        path = path.Replace("ABSOLUTE", _folder["secret"]);
        using var log = MemoryLogSink.Attach();

        Assert.Null(_assets.LoadText(path));
        Assert.Null(_assets.LoadBytes(path));
        Assert.True(log.Contains(LogType.Error, $"Refused the resource path '{path}': it leaves the assets folder."));
    }
}
