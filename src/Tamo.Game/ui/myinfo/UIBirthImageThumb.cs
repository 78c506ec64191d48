using Tamo.Engine.Objects;
using Tamo.Engine.Tasks;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.server;
using Tamo.Game.server.model;

namespace Tamo.Game.ui;

/// <summary>
/// One birth in the album's grid: its picture, the born child's face and the souls it was born of.
/// A picture that arrives after the thumbnail went back to the pool or was bound to another birth
/// is dropped: every binding takes a new load token.
/// </summary>
public sealed class UIBirthImageThumb : Component
{
    public UIRawImage illustrationImage = null!;
    public UIImageGroup childFaceImageGroup = null!;
    public List<UIImageGroup> soulItemImageGroups = new();
    public ModelUserBirth birthData = null!;
    public Action<ModelUserBirth>? onClick;

    private int loadToken;
    private UIButton? listened;

    public UIBirthImageThumb Setting(ModelUserBirth birth, Action<ModelUserBirth>? onClick)
    {
        birthData = birth;
        this.onClick = onClick;
        // A copied button starts without listeners; a pooled copy is listened to once.
        if (Owner.GetComponent<UIButton>() is { } button && !ReferenceEquals(listened, button))
        {
            button.OnClick.AddListener(CBButtonClick);
            listened = button;
        }
        ImageUpdate().Forget("album thumbnail");
        Show(childFaceImageGroup, birth.childId);
        for (var i = 0; i < soulItemImageGroups.Count; i++)
        {
            var holder = soulItemImageGroups[i];
            // A birth of fewer souls than the template has places leaves the rest empty.
            holder.Owner.SetActive(i < birth.soulItemIds.Count);
            if (i < birth.soulItemIds.Count)
            {
                Show(holder, birth.soulItemIds[i]);
            }
        }
        return this;
    }

    public async Task ImageUpdate()
    {
        var token = ++loadToken;
        illustrationImage.Clear();
        var picture = await RestAPI.Instance.ReadImageFileAsync(birthData.imageFilename ?? string.Empty);
        if (token != loadToken || !IsAlive)
        {
            return;
        }
        illustrationImage.Picture = picture;
    }

    public void Dispose()
    {
        loadToken++;
        illustrationImage.Clear();
        ObjectPool.Recycle(Owner);
    }

    public void CBButtonClick() => onClick?.Invoke(birthData);

    private static void Show(UIImageGroup holder, int id)
    {
        if (holder.HasImage(id))
        {
            holder.SetImage(id);
        }
    }
}
