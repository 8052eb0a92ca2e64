/*
 * Checks how `SoundSystems.Drivers` picks a driver list from two lookups, one for environment
 * variables and one for existing sockets. Both are built from the row's strings, so the result
 * does not depend on the machine running the test. A PipeWire socket that is found gives null, and
 * PIPEWIRE_REMOTE replaces the default socket instead of adding to it.
 */
using Quillmere.Desktop.Audio;
using Xunit;

namespace Quillmere.Tests.Platform.Desktop;

public sealed class SoundSystemsTests
{
    private const string Runtime = "/run/user/1000";

    /// <summary>The environment (name=value, comma-separated) and the sockets that exist, against the list SDL is given (null: SDL's own order).</summary>
    [Theory]
    [InlineData("XDG_RUNTIME_DIR=" + Runtime, Runtime + "/pipewire-0", null)]
    [InlineData("XDG_RUNTIME_DIR=" + Runtime, Runtime + "/pipewire-0," + Runtime + "/pulse/native", null)]
    [InlineData("XDG_RUNTIME_DIR=" + Runtime + ",PIPEWIRE_REMOTE=/srv/pw", "/srv/pw", null)]
    [InlineData("XDG_RUNTIME_DIR=" + Runtime, Runtime + "/pulse/native", "pulseaudio,alsa,jack,sndio,oss")]
    [InlineData("XDG_RUNTIME_DIR=" + Runtime + ",PULSE_SERVER=tcp:studio", "", "pulseaudio,alsa,jack,sndio,oss")]
    [InlineData("", "/var/run/pulse/native", "pulseaudio,alsa,jack,sndio,oss")]
    [InlineData("XDG_RUNTIME_DIR=" + Runtime + ",PIPEWIRE_REMOTE=/srv/pw", Runtime + "/pipewire-0", "alsa,jack,sndio,oss")]
    [InlineData("XDG_RUNTIME_DIR=" + Runtime, "", "alsa,jack,sndio,oss")]
    [InlineData("", "pipewire-0", "alsa,jack,sndio,oss")]
    public void Only_the_sound_servers_that_listen_are_tried(string environment, string sockets, string? expected)
    {
        // Commas separate entries and '=' splits name from value, so a row's values can contain
        // neither. A variable not listed looks up as null, as an unset one would.
        var variables = environment.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(pair => pair.Split('=')).ToDictionary(pair => pair[0], pair => pair[1]);
        var existing = sockets.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet();

        Assert.Equal(expected, SoundSystems.Drivers(variables.GetValueOrDefault, existing.Contains));
    }
}
