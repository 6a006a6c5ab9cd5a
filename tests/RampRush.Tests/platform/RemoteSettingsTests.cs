/*
 * Checks that RemoteSettings.Load reads the AdsStatus flag from a file in a given folder, and that
 * only a real JSON boolean can turn it off.
 */
using RampRush.Engine;
using RampRush.Platform;

namespace RampRush.Tests.Platform;

public sealed class RemoteSettingsTests
{
    /// <summary>
    /// Null text means that no file is written. The string "false" and the number 0 are not
    /// converted: both leave the flag true and log a message. A null in the last column demands an
    /// empty log, so a good file must load without a word.
    /// </summary>
    [Theory]
    [InlineData(null, true, "missing")]
    [InlineData("{\"AdsStatus\": false}", false, null)]
    [InlineData("{\"AdsStatus\": true}", true, null)]
    [InlineData("{}", true, "has no AdsStatus")]
    [InlineData("{\"AdsStatus\": \"false\"}", true, "not a boolean")]
    [InlineData("{\"AdsStatus\": 0}", true, "not a boolean")]
    [InlineData("{not json", true, "cannot be read")]
    [InlineData("[false]", true, "not an object")]
    public void AdsStatus_is_read_from_the_data_folder_and_defaults_to_true(string? fileText, bool expected, string? logged)
    {
        var dir = Directory.CreateTempSubdirectory("ramprush-remote-");
        try
        {
            if (fileText is not null)
            {
                File.WriteAllText(Path.Combine(dir.FullName, RemoteSettings.FileName), fileText);
            }
            var log = new DebugLog { WriteToConsole = false };

            var remote = RemoteSettings.Load(dir.FullName, log);

            Assert.Equal(expected, remote.AdsStatus);
            if (logged is null)
            {
                Assert.Empty(log.Lines);
            }
            else
            {
                Assert.True(log.Contains(logged), string.Join("\n", log.Lines));
            }
        }
        finally
        {
            // Runs even when an assertion throws, so a failing case leaves no folder behind.
            dir.Delete(recursive: true);
        }
    }
}
