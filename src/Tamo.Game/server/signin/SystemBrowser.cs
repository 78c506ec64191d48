using System.Diagnostics;
using Tamo.Engine.Diagnostics;

namespace Tamo.Game.server;

/// <summary>
/// Opens web addresses in the desktop's browser. Only absolute http/https addresses are opened, and
/// the address goes to the opener as one argument, never through a shell.
/// </summary>
public static class SystemBrowser
{
    public static bool IsWebAddress(string? text, out Uri? address)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri))
        {
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
        {
            return false;
        }
        address = uri;
        return true;
    }

    public static void Open(Uri address)
    {
        if (!IsWebAddress(address.AbsoluteUri, out _))
        {
            Log.Warning("not opening a non-web address in the browser");
            return;
        }
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"could not open the browser ({ex.GetType().Name})");
        }
    }
}
