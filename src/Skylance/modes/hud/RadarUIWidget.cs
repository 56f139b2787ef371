using System.Numerics;
using Skylance.Platform;

namespace Skylance.Modes.Hud;

/// <summary>
/// The radar: the attackers and enemy missiles round the player's jet, seen from above with the
/// jet at the centre and its heading up. <see cref="radarWorldRadius"/> units reach the rim; sideways
/// distances are drawn <see cref="horizontalFlatteringCoef"/> times larger than distances ahead and
/// behind (the corridor is narrow), each axis held inside the radar and every blip at most
/// <see cref="radarUIRadius"/> from the centre. Blips beyond the number of objects are hidden.
/// </summary>
public sealed class RadarUIWidget : SurvivalUIWidget
{
    public float radarWorldRadius = 250f;
    public float radarUIRadius = 80f;
    public float horizontalFlatteringCoef = 4f;
    public List<Image> enemies = new();
    public List<Image> missiles = new();
    public float radarScale;
    public float radarSize;

    protected override void OnInitialized(AbstractComponentGameMode gameMode)
    {
        radarSize = transform is RectTransform rt ? rt.rect.width * 0.5f : 0f;
        radarScale = radarWorldRadius > 0f ? radarSize / radarWorldRadius : 0f;
        Hide();
    }

    protected override void Update()
    {
        if (!isInitialized) return;
        var jet = Jet();
        if (jet == null) return;
        var centre = jet.transform.position;
        Place(enemies, Enemies(), centre);
        Place(missiles, Missiles(), centre);
    }

    /// <summary>Where an object <paramref name="offset"/> from the jet shows on the radar.</summary>
    public Vector2 BlipPosition(Vector3 offset)
    {
        var p = new Vector2(
            Mathf.Clamp(offset.X * radarScale * horizontalFlatteringCoef, -radarSize, radarSize),
            Mathf.Clamp(offset.Z * radarScale, -radarSize, radarSize));
        float length = p.Length();
        return length > radarUIRadius && length > 0f ? p * (radarUIRadius / length) : p;
    }

    private void Place(List<Image> blips, List<GameObject>? objects, Vector3 centre)
    {
        int count = objects?.Count ?? 0;
        for (int i = 0; i < blips.Count; i++)
        {
            var blip = blips[i];
            if (blip == null) continue;
            var obj = i < count ? objects![i] : null;
            if (obj == null || !obj.activeInHierarchy)
            {
                if (blip.gameObject.activeSelf) blip.gameObject.SetActive(false);
                continue;
            }
            var offset = obj.transform.position - centre;
            offset.Y = 0f;
            if (blip.rectTransform != null) blip.rectTransform.anchoredPosition = BlipPosition(offset);
            if (!blip.gameObject.activeSelf) blip.gameObject.SetActive(true);
        }
    }
}
