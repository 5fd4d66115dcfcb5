using System.Globalization;
using models;

namespace widgets.pictures
{
    /// <summary>The avatar editor's preview: the figure of one avatar item.</summary>
    public class PreviewImageController : AbstractAvatarImage
    {
        public void SetData(Constants.AvatarItem item) => Contained("preview", item.id.ToString(CultureInfo.InvariantCulture), () =>
        {
            SetAllPositions(IsMale(item) ? AvatarItemPositions.male : AvatarItemPositions.female);
            SetAllImages(new[] { 0, item.id, 0, 0 });
        });
    }
}
