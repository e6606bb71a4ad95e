// Fades a whole subtree and switches its input off or on (dialogs fading in, pages greyed out).
using Pindara.Engine.Core;

namespace Pindara.Engine.UI;

public sealed class UiGroup : Behaviour
{
    public float alpha = 1f;
    /// <summary>False: buttons and fields below ignore the pointer (they still block it).</summary>
    public bool interactable = true;
    /// <summary>False: the pointer passes through this subtree to what lies beneath.</summary>
    public bool blocksRaycasts = true;

    protected internal override void Awake() => UiRect.Of(gameObject).Refresh();
    protected internal override void OnDestroy() => gameObject.GetBehaviour<UiRect>()?.Refresh();
}
