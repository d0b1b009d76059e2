/*
 * Gives each cyborg clip a lookup table from its breakable parts and clock to the clips nested
 * below it, so that CyborgAnimationController can set a part's frame without searching the tree.
 * PartsOf adds the component and sets cyborgAnimation, then CoSetup starts CoSetupParts and waits
 * for hasSetupParts before it resets the parts. The names also matter to the clip pool, which
 * skips those in KeptClipNames when it restarts or holds a cyborg clip, so broken parts stay
 * broken.
 */
using Quorvane.Platform;

namespace Quorvane;

/// <summary>On every cyborg clip: finds the clip's breakable part clips and clock clips by name.</summary>
public sealed class CyborgPartAnimationController : Component
{
    /// <summary>The part and clock clips of one cyborg clip.</summary>
    public sealed class CyborgParts
    {
        /// <summary>
        /// A field stays null when the clip has no child of that name, so readers must check it.
        /// Fields and CyborgPart values do not pair up one to one: mask0 and mask1 both use mask,
        /// held at frame 2 and then 3, while armLowerL moves armLowerL and cuffLowerL together.
        /// </summary>
        public VectorClip? mask, headCover, collarRing, armorShoulderL, armorShoulderR, cape, padShoulderL, padShoulderR,
            armTopL, armTopR, jaw, vest, armLowerL, cuffLowerL, armLowerR, cuffLowerR, clock, colarBoneL, colarBoneR,
            clockDisplay, clockFace;
    }

    /// <summary>Object name of each part clip below a cyborg clip.</summary>
    public static readonly IReadOnlyDictionary<string, string> ChildClipNames = new Dictionary<string, string>
    {
        ["mask"] = "c_headoben_clip",
        ["headCover"] = "c_kapuze_clip",
        ["collarRing"] = "c_halsring_clip",
        ["armorShoulderL"] = "c_panzerschulterL_clip",
        ["armorShoulderR"] = "c_panzerschulterR_clip",
        ["cape"] = "c_umhang_clip",
        ["padShoulderL"] = "c_schulterpolsterL_clip",
        ["padShoulderR"] = "c_schulterpolsterR_clip",
        ["armTopL"] = "c_schulterschmuckL_clip",
        ["armTopR"] = "c_schulterschmuckR_clip",
        ["jaw"] = "c_kieferinnen_clip",
        ["vest"] = "c_weste_clip",
        ["armLowerL"] = "c_aermelL_clip",
        ["cuffLowerL"] = "c_reverseL_clip",
        ["armLowerR"] = "c_aermelR_clip",
        ["cuffLowerR"] = "c_reverseR_clip",
        ["clock"] = "c_clock_clip",
        ["colarBoneL"] = "c_panzercolarboneL_clip",
        ["colarBoneR"] = "c_panzercolarboneR_clip",
        ["clockDisplay"] = "clockDisplay_clip",
        ["clockFace"] = "cyborg_clock_max_clip",
    };

    /// <summary>The object names of the clips that keep their frames (every part clip and the clock's digits).</summary>
    public static readonly IReadOnlySet<string> KeptClipNames =
        new HashSet<string>(ChildClipNames.Where(p => p.Key != "clockFace").Select(p => p.Value), StringComparer.Ordinal);

    /// <summary>The cyborg clip this belongs to.</summary>
    public VectorClip? cyborgAnimation;
    /// <summary>
    /// Starts as an empty table, so a reader that comes before the set-up finds nulls and changes
    /// nothing.
    /// </summary>
    public CyborgParts cyborgParts = new();
    public bool hasSetupParts;

    /// <summary>Builds the part table of the clip; the last clip found of a name wins.</summary>
    public IEnumerator<Wait> CoSetupParts()
    {
        var parts = new CyborgParts();
        // PartsOf fills cyborgAnimation; the lookup on the own node covers a component added in
        // another way.
        var clip = cyborgAnimation ?? Node.GetComponent<VectorClip>();
        if (clip != null)
        {
            Collect(parts, clip);
            foreach (var below in clip.Node.GetComponentsInChildren<VectorClip>(true)) Collect(parts, below);
        }
        cyborgParts = parts;
        // Raised only after the table is in place, and also when no clip was found, as CoSetup
        // would otherwise wait forever.
        hasSetupParts = true;
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// Matches whole names, case included, and ignores other clips. These names repeat
    /// ChildClipNames, so a rename must be made in both or the pool and this table disagree.
    /// </summary>
    private static void Collect(CyborgParts parts, VectorClip c)
    {
        switch (c.Node.Name)
        {
            case "c_headoben_clip": parts.mask = c; break;
            case "c_kapuze_clip": parts.headCover = c; break;
            case "c_halsring_clip": parts.collarRing = c; break;
            case "c_panzerschulterL_clip": parts.armorShoulderL = c; break;
            case "c_panzerschulterR_clip": parts.armorShoulderR = c; break;
            case "c_umhang_clip": parts.cape = c; break;
            case "c_schulterpolsterL_clip": parts.padShoulderL = c; break;
            case "c_schulterpolsterR_clip": parts.padShoulderR = c; break;
            case "c_schulterschmuckL_clip": parts.armTopL = c; break;
            case "c_schulterschmuckR_clip": parts.armTopR = c; break;
            case "c_kieferinnen_clip": parts.jaw = c; break;
            case "c_weste_clip": parts.vest = c; break;
            case "c_aermelL_clip": parts.armLowerL = c; break;
            case "c_reverseL_clip": parts.cuffLowerL = c; break;
            case "c_aermelR_clip": parts.armLowerR = c; break;
            case "c_reverseR_clip": parts.cuffLowerR = c; break;
            case "c_clock_clip": parts.clock = c; break;
            case "c_panzercolarboneL_clip": parts.colarBoneL = c; break;
            case "c_panzercolarboneR_clip": parts.colarBoneR = c; break;
            case "clockDisplay_clip": parts.clockDisplay = c; break;
            case "cyborg_clock_max_clip": parts.clockFace = c; break;
        }
    }
}
