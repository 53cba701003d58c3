/*
 * Checks how AlreadyRunningWindow.FolderLines splits a folder path into at most three lines of at
 * most 40 characters.
 */
using IroningShop.Desktop.Window;

namespace IroningShop.Desktop.Tests;

public class AlreadyRunningWindowTests
{
    /// <summary>
    /// The second path breaks after 39 characters, since "levels/" would make 46; the third has no
    /// later slash and is cut at exactly 40; the last would need four lines, so "…" replaces the
    /// middle two.
    /// </summary>
    [Theory]
    [InlineData("/home/ana/.local/share/ironing-shop", new[] { "/home/ana/.local/share/ironing-shop" })]
    [InlineData("/tmp/a-rather-long-folder/with/several/levels/of/folders/inside", new[] { "/tmp/a-rather-long-folder/with/several/", "levels/of/folders/inside" })]
    [InlineData("/averyveryveryverylongfoldernamewithoutanybreakatall", new[] { "/averyveryveryverylongfoldernamewithouta", "nybreakatall" })]
    [InlineData("/a1234567/b1234567/c1234567/d1234567/e1234567/f1234567/g1234567/h1234567/i1234567/j1234567/k1234567/l1234567/m1234567/the-save",
        new[] { "/a1234567/b1234567/c1234567/d1234567/", "…", "m1234567/the-save" })]
    public void TheFolderIsBrokenAfterSlashesAndItsMiddleLeftOutWhenLong(string folder, string[] expected)
    {
        var lines = AlreadyRunningWindow.FolderLines(folder, 40, 3);
        Assert.Equal(expected, lines);
        Assert.All(lines, l => Assert.True(l.Length <= 40, l));
    }
}
