using System.Diagnostics;

namespace Kestrova.SoundForge;

/// <summary>Runs the Vorbis encoder (oggenc, from the vorbis-tools package) on a WAV file.</summary>
internal static class OggEncoder
{
    public static bool Available()
    {
        try
        {
            return Run(["--version"]) == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// Encodes at the given quality. The stream serial number is fixed from the name so two runs give the same
    /// bytes; without it oggenc picks a random one.
    /// </summary>
    public static void Encode(string wav, string ogg, int quality, string name)
    {
        uint serial = 2166136261;
        foreach (var c in name)
        {
            serial = (serial ^ c) * 16777619;
        }

        var code = Run(["-Q", "-q", quality.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "-s", (serial & 0x7FFFFFFF).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "-o", ogg, wav]);
        if (code != 0)
        {
            throw new IOException("oggenc failed with code " + code + " on " + wav);
        }
    }

    private static int Run(string[] args)
    {
        var info = new ProcessStartInfo("oggenc")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info) ?? throw new IOException("could not start oggenc");
        var errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var text = errors.Result;
        if (process.ExitCode != 0 && text.Length > 0)
        {
            Console.Error.Write(text);
        }

        return process.ExitCode;
    }
}
