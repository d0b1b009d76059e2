using Quorvane.Platform;

namespace Quorvane;

/// <summary>The Play Games saved game that holds a copy of the whole local save.</summary>
public sealed class CloudSaveManager : Component
{
    public static CloudSaveManager? Instance;

    /// <summary>A Play Games sign-in has completed in this process.</summary>
    public bool hasSignedIn;

    public override void Awake() => ServiceInstance.Claim(ref Instance, this);

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Uploads the local save when its progress is ahead of the cloud copy; nothing before a sign-in.</summary>
    public void SaveCurrentSaveWithProgressCheck()
    {
        if (!hasSignedIn) return;
        // TODO: cloud save (open, compare progress, upload)
    }
}
