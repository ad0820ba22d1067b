/*
 * Checks loading, saving and copying of textures by comparing raw pixels. The rendering state is
 * static, so the tests also watch what a call leaves behind: the active render target, the pool of
 * temporary targets and the number of released textures. Some helpers must restore the active
 * target and one must leave its own active.
 */
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.IO;
using Vyrn.Tests.Core.Storage;
using Xunit;

namespace Vyrn.Tests.Core.Files;

[Collection(GameCollection.Name)]
public class TextureFileTests : IDisposable
{
    readonly TempStorage storage = new();

    public void Dispose()
    {
        // The active target is static and would carry over into the next test.
        RenderTexture.active = null;
        storage.Dispose();
    }

    // Three by two pixels, every one different, with transparency, so a flipped or shifted copy shows.
    static Texture2D Picture()
    {
        var texture = new Texture2D(3, 2) { name = "Picture" };
        // The blue value alone runs from 10 to 15 and so differs in each pixel. The pixel at (2,
        // 1), for example, is (80, 120, 15, 134).
        for (var y = 0; y < 2; y++)
            for (var x = 0; x < 3; x++)
                texture.SetPixel(x, y, Color.FromBytes((byte)(40 * x), (byte)(120 * y), (byte)(10 + x + 3 * y), (byte)(255 - 60 * x - y)));
        texture.Apply();
        return texture;
    }

    [Fact]
    public void MissingFileFailsNamingIt()
    {
        var error = Assert.Throws<FileNotFoundException>(() => TextureFile.Load(storage.folder.GetFileUnsafe("Moon.png"), true));
        // The message holds the file's name without its folder.
        Assert.Equal("Can't find Moon.png texture", error.Message);
    }

    [Theory]
    [InlineData("not a picture at all")]
    [InlineData("")]
    public void UndecodableFileGivesWhiteOrNothing(string content)
    {
        storage.Write("Moon.png", content);
        var file = storage.folder.GetFileUnsafe("Moon.png");
        // The result is the shared white texture itself, not a copy, so a caller that changed it
        // would change it for everyone.
        Assert.Same(Texture2D.white, TextureFile.Load(file, whiteWhenUndecodable: true));
        Assert.Null(TextureFile.Load(file, whiteWhenUndecodable: false));
    }

    [Fact]
    public void SavedPngLoadsBackWithEqualPixels()
    {
        var picture = Picture();
        var file = storage.folder.GetFile("Textures/Planets/Picture.png"); // the folders do not exist yet
        TextureFile.SavePng(picture, file);
        TextureFile.SavePng(picture, file); // replaced, not appended

        var loaded = TextureFile.Load(file, whiteWhenUndecodable: false)!;
        Assert.Equal((3, 2), (loaded.width, loaded.height));
        Assert.True(loaded.mipmaps);
        Assert.True(loaded.linear);
        Assert.Equal(picture.GetRawData(), loaded.GetRawData());
        // Decoding the bytes directly must give the same pixels as loading through the file.
        Assert.Equal(loaded.GetRawData(), TextureUtility.FromBytes(file.ReadBytes()).GetRawData());
    }

    [Fact]
    public void UnreadableTextureSavesTheSamePictureAndLeavesNothingBehind()
    {
        var readable = storage.folder.GetFileUnsafe("readable.png");
        var unreadable = storage.folder.GetFileUnsafe("unreadable.png");
        TextureFile.SavePng(Picture(), readable);

        var gpuOnly = Picture();
        // Takes away the pixels the CPU can read, so saving has to fetch them through a temporary
        // copy.
        gpuOnly.Apply(makeNoLongerReadable: true);
        var screen = new RenderTexture(8, 8);
        // An unrelated target is made active, to show that saving puts back whatever was active
        // before.
        RenderTexture.active = screen;
        var backend = Assert.IsType<HeadlessRenderBackend>(Graphics.backend);
        // Releases still waiting from earlier work are carried out first, so they do not count
        // towards the one expected below.
        Graphics.FlushReleases();
        var released = backend.releasedTextures;
        var inUse = Graphics.temporaryPool.inUseCount;

        TextureFile.SavePng(gpuOnly, unreadable);

        // Equal bytes mean that the detour through the copy changed neither pixels nor encoding.
        Assert.Equal(readable.ReadBytes(), unreadable.ReadBytes());
        Assert.Same(screen, RenderTexture.active);
        Assert.Equal(inUse, Graphics.temporaryPool.inUseCount);
        Graphics.FlushReleases();
        Assert.Equal(released + 1, backend.releasedTextures); // the temporary copy
    }

    [Fact]
    public void ReadableCopyOfARenderTargetHoldsItsPixels()
    {
        var picture = Picture();
        var target = new RenderTexture(3, 2);
        Graphics.Blit(picture, target);
        // Cleared after the blit, so the check below shows that MakeReadable leaves no target
        // active.
        RenderTexture.active = null;

        var copy = TextureFile.MakeReadable(target);
        Assert.Equal(picture.GetRawData(), copy.GetRawData());
        Assert.Null(RenderTexture.active);

        var shot = TextureUtility.FromRenderTexture(target, 3, 2);
        Assert.Equal(picture.GetRawData(), shot.GetRawData());
        Assert.True(shot.mipmaps);
        Assert.Same(target, RenderTexture.active); // stays active, as callers capturing several frames expect
    }

    [Fact]
    public void BytesThatAreNotAPictureLeaveThePlaceholder()
    {
        var texture = TextureUtility.FromBytes("<html>404</html>"u8.ToArray());
        // Bytes that cannot be decoded neither throw nor give null; the size of 2 by 2 is how a
        // caller can tell.
        Assert.Equal((2, 2), (texture.width, texture.height));
    }
}
