using System.Collections;

/// <summary>One per kind of part: the download registry's parent that hands a loaded package to the installer's install step.</summary>
public class BundleInstallerCallback : Component, IBundleDownloaded
{
    /// <summary>Set by the registry when a download starts; cleared when its package reaches an installer callback.</summary>
    public static bool isLoading = RunWide.Value<bool>(typeof(BundleInstallerCallback), nameof(isLoading), default);

    public Action<BundleDownloadingArgs>? onBundleProceed;

    public IEnumerator ProceedBundle(BundleDownloadingArgs args)
    {
        isLoading = false;
        if (args.Bundle == null) BundleInstaller.ReleaseUnusedAssets();
        else onBundleProceed?.Invoke(args);
        yield break;
    }
}
