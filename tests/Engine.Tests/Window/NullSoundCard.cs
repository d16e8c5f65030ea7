using System.Runtime.InteropServices;

namespace Engine.Tests.Window;

/// <summary>
/// While alive, the Linux sound library's default device is one that takes sound and discards it, so the audio
/// path runs for real on a machine without a sound card. The library reads its configuration path from the
/// native environment each time a device opens; the previous value is put back afterwards.
/// </summary>
internal sealed class NullSoundCard : IDisposable
{
    private const string Variable = "ALSA_CONFIG_PATH";
    private readonly string? _previous;
    private readonly string _file;

    public NullSoundCard(string folder)
    {
        _file = Path.Combine(folder, "asound-null.conf");
        File.WriteAllText(_file, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        _previous = Environment.GetEnvironmentVariable(Variable);
        Check(setenv(Variable, _file, 1));
    }

    public void Dispose() => Check(_previous is null ? unsetenv(Variable) : setenv(Variable, _previous, 1));

    private static void Check(int result)
    {
        if (result != 0) throw new InvalidOperationException("The native environment could not be changed.");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    private static extern int unsetenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}
