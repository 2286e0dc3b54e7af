namespace Nucleo.Engine.Platform;

/// <summary>The user's home folder as the data and config folders take it: HOME, else the account's own.</summary>
public static class HomeFolder
{
    /// <summary>
    /// HOME as it is set (even naming a folder that is gone, so a line can say so); when unset or empty,
    /// the home the system's user database gives the account, as most programs do. Empty when neither names one.
    /// </summary>
    public static string Current()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrEmpty(home)) return home;
        // The runtime falls back to the account database (getpwuid) when HOME is unset.
        return Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
    }
}
