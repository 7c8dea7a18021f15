/*
 * Checks that the configured pictures folder is used only when it is an absolute path other than
 * home itself, and that Pictures under home is the fallback.
 */
using Platform;

public class GalleryTests
{
    [Theory]
    [InlineData("/home/ann/Bilder", "/home/ann/Bilder")]
    // what xdg-user-dir prints when no pictures folder is configured
    [InlineData("/home/ann", "/home/ann/Pictures")]
    [InlineData("/home/ann/", "/home/ann/Pictures")]
    [InlineData("", "/home/ann/Pictures")]
    [InlineData(null, "/home/ann/Pictures")]
    [InlineData("Pictures", "/home/ann/Pictures")]
    public void ThePicturesFolderIsTheConfiguredOneElsePicturesUnderHome(string? answer, string folder) =>
        Assert.Equal(folder, Gallery.FromUserDirAnswer(answer, "/home/ann"));
}
