using Holster.Engine;

namespace Holster.Game;

/// <summary>Moves the tutorial's overlay canvas in front of or behind the other interface layers.</summary>
public class TutoCanvas : Behaviour
{
    public Canvas? cnvs;

    protected override void Awake() => cnvs = GetComponent<Canvas>();

    /// <summary>The overlay's sort order: negative draws it beneath the panels, above their order draws it on top.</summary>
    public void CanvasSortLayer(int layerNum) => cnvs!.SortOrder = layerNum;
}
