namespace Quorvane;

/// <summary>The content of the cloud copy: when it was made, its progress, the version and the whole local save.</summary>
public sealed class CloudSaveState
{
    public string date = "";
    public int progress;
    public string version = "";
    public string persistenDataJSON = "";
}
