/*
 * Checks that AppResources finds an asset added from code and files below a resource folder by
 * extensionless path, giving a TextAsset for .txt and raw bytes for .png, and null where nothing
 * can be loaded.
 */
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Storage;

namespace Stackfire.Engine.Tests.Storage;

[Collection("Engine")]
public sealed class AppResourcesTests
{
    [Fact]
    public void Resources_come_from_code_or_from_files_by_path_without_extension()
    {
        new HeadlessHost();
        string folder = Directory.CreateTempSubdirectory("stackfire-res-").FullName;
        Directory.CreateDirectory(Path.Combine(folder, "levels"));
        // The first three bytes are the UTF-8 byte order mark; Text must equal "hé" without it.
        File.WriteAllBytes(Path.Combine(folder, "levels", "one.txt"), [0xEF, 0xBB, 0xBF, .. "hé"u8]);
        File.WriteAllBytes(Path.Combine(folder, "logo.png"), [1, 2, 3]);
        var resources = AppResources.Current;
        resources.ResourceFolder = folder;
        resources.Add("greeting", new TextAsset("greeting", "hi"u8.ToArray()));

        Assert.Equal("hi", Assert.IsType<TextAsset>(resources.Load("greeting")).Text);
        Assert.Equal("hé", Assert.IsType<TextAsset>(resources.Load("levels/one")).Text);
        Assert.IsType<byte[]>(resources.Load("logo"));
        Assert.Null(resources.Load("levels/two"));
        Assert.Null(resources.Load("../outside"));
        Directory.Delete(folder, recursive: true);
    }
}
