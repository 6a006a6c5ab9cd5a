/*
 * Checks that WindowHost.FileNameFor turns a scene name into one flat file name: slashes,
 * backslashes and colons become underscores, ordinary names pass unchanged, and ".." or an empty
 * name becomes "_".
 */
using RampRush.Engine.Hosting;

namespace RampRush.Engine.Tests.Hosting;

public sealed class TourNamingTests
{
    [Theory]
    [InlineData("Main Menu", "Main Menu")]
    [InlineData("Level Selection Mega Ramp", "Level Selection Mega Ramp")]
    [InlineData("../../etc/passwd", ".._.._etc_passwd")]
    [InlineData("a/b\\c:d", "a_b_c_d")]
    [InlineData("..", "_")]
    [InlineData("", "_")]
    public void Scene_names_become_file_names_that_stay_in_the_tour_folder(string scene, string file) =>
        Assert.Equal(file, WindowHost.FileNameFor(scene));
}
