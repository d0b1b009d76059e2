namespace Quorvane.Platform;

/// <summary>The device's permissions: whether one is held, whether to explain it first, asking for some, the settings page.</summary>
public interface IPermissions
{
    bool IsGranted(string permission);
    bool ShouldShowRationale(string permission);
    /// <summary>Asks for the permissions; <paramref name="done"/> gets one grant per permission, in order.</summary>
    void Request(IReadOnlyList<string> permissions, Action<IReadOnlyList<bool>> done);
    void OpenSystemSettings();
}

/// <summary>A desktop holds every permission a phone would ask for.</summary>
public sealed class GrantedPermissions : IPermissions
{
    public bool IsGranted(string permission) => true;
    public bool ShouldShowRationale(string permission) => false;
    public void Request(IReadOnlyList<string> permissions, Action<IReadOnlyList<bool>> done) => done(permissions.Select(_ => true).ToArray());
    public void OpenSystemSettings() { }
}

/// <summary>Permissions as a test sets them: each request is answered with <see cref="Grants"/>, and every call is noted.</summary>
public sealed class ScriptedPermissions : IPermissions
{
    public HashSet<string> Granted { get; } = new();
    public bool Rationale { get; set; }
    /// <summary>Whether a request grants what it asks for.</summary>
    public bool Grants { get; set; }
    public List<string> Calls { get; } = new();

    public bool IsGranted(string permission) => Granted.Contains(permission);
    public bool ShouldShowRationale(string permission) => Rationale;

    public void Request(IReadOnlyList<string> permissions, Action<IReadOnlyList<bool>> done)
    {
        Calls.Add("request:" + string.Join(",", permissions));
        if (Grants) foreach (var p in permissions) Granted.Add(p);
        done(permissions.Select(_ => Grants).ToArray());
    }

    public void OpenSystemSettings() => Calls.Add("settings");
}
