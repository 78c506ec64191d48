using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.foundation;

namespace Tamo.Game.ui;

/// <summary>A spawn button of the mama's menu: the child's name and picture; its click asks for that child.</summary>
public sealed class UIMamaChildButton : Component
{
    public UIButton button = null!;

    public UILabel childNameText = null!;

    public UIImageGroup childImageGroup = null!;

    public SceneObject? lockMarkObject;

    public int childId;

    public UIMamaChildButton Setting(int childId)
    {
        this.childId = childId;
        childNameText.Text = TextHelper.GetChildName(childId);
        // Faces are drawn from the child table; a world opened before its data has none to show yet.
        if (childImageGroup.HasImage(childId))
        {
            childImageGroup.SetImage(childId);
        }
        StateUpdate();
        return this;
    }

    /// <summary>Every kind she offers may be spawned: the lock mark stays hidden and the picture shows.</summary>
    public void StateUpdate()
    {
        lockMarkObject?.SetActive(false);
        childImageGroup.Owner.SetActive(lockMarkObject is not { ActiveSelf: true });
    }

    /// <summary>Each call adds one more listener; every click calls each with the button's id at that moment.</summary>
    public UIMamaChildButton AddListener(Action<int> onSelected)
    {
        button.OnClick.AddListener(() => onSelected(childId));
        return this;
    }
}
