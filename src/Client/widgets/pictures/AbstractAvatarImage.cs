using System;
using System.Collections.Generic;
using System.Globalization;
using models;
using platform.core;
using platform.ui;
using scene;

namespace widgets.pictures
{
    /// <summary>
    /// The base of the avatar renderers: parses "bg.avatar.stars.frame" and draws the figure, replacing its sprite
    /// and its position only when they changed since this widget last drew.
    /// </summary>
    public abstract class AbstractAvatarImage : MonoBehaviour
    {
        /// <summary>Indices of the description's parts.</summary>
        public const int BG = 0, AVATAR = 1, STARS = 2, FRAME = 3;

        /// <summary>The figure.</summary>
        public Image avatar = null!;

        AvatarItemPositions _prevPositions = AvatarItemPositions.empty;
        int[] _prevValues = { -1, -1, -1, -1 };

        /// <summary>The parts as integers: at least four; further parts are carried along and not drawn.</summary>
        public static int[] parseAvatarString(string? avatarString)
        {
            string text = avatarString ?? "";
            var parts = text.Split('.');
            var values = new int[parts.Length];
            for (int i = 0; i < parts.Length; i++)
            {
                try { values[i] = int.Parse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture); }
                catch (Exception e) when (e is FormatException or OverflowException)
                {
                    throw new ArgumentException("avatarString = " + text + " cannot be parsed - " + e.Message, e);
                }
            }
            if (values.Length < 4) throw new ArgumentException("avatarString = " + text + " doesn't have 4 components");
            return values;
        }

        /// <summary>A layer that must be drawn: id 1 or more; the same id as last time changes nothing.</summary>
        public static void SetImage(ResourceHolder.Bundle<int, Sprite>? bundle, Image image, int id, int prevId)
        {
            if (id == prevId) return;
            if (id < 1) throw new ArgumentException("id = " + id + " must be set for image = " + image.gameObject.name);
            image.sprite = Bundle(bundle)[id];
            if (!image.gameObject.activeSelf) image.gameObject.SetActive(true);
        }

        /// <summary>A layer that may be absent: 0 or less hides it; the same id as last time changes nothing.</summary>
        public static void SetImageOptional(ResourceHolder.Bundle<int, Sprite>? bundle, Image image, int id, int prevId)
        {
            if (id == prevId) return;
            if (id <= 0)
            {
                image.gameObject.SetActive(false);
                return;
            }
            image.sprite = Bundle(bundle)[id];
            image.gameObject.SetActive(true);
        }

        static ResourceHolder.Bundle<int, Sprite> Bundle(ResourceHolder.Bundle<int, Sprite>? bundle) =>
            bundle ?? throw new InvalidOperationException("the picture bundles are not made yet");

        protected void SetAllPositions(AvatarItemPositions positions)
        {
            if (ReferenceEquals(positions, _prevPositions)) return;
            avatar.rectTransform.anchoredPosition = positions.avatar;
            _prevPositions = positions;
        }

        protected void SetAllImages(int[] values)
        {
            SetImage(ResourceHolder.avatarItemsNamed, avatar, values[AVATAR], _prevValues[AVATAR]);
            _prevValues = values;
        }

        /// <summary>The static avatar item of a figure id; a missing one fails before anything is drawn.</summary>
        protected static Constants.AvatarItem ItemOf(int id)
        {
            var items = Models.con?.avatarItems ?? throw new InvalidOperationException("no static data to find avatar item " + id);
            if (!items.TryGetValue(id, out var item) || item == null) throw new KeyNotFoundException("avatar item " + id + " is not in the static data");
            return item;
        }

        protected static bool IsMale(Constants.AvatarItem item) => item.sex == "male";

        /// <summary>Hides the figure and forgets what was drawn, so the next description draws in full.</summary>
        protected virtual void Clear()
        {
            avatar.gameObject.SetActive(false);
            _prevValues = new[] { -1, -1, -1, -1 };
        }

        /// <summary>Draws with <paramref name="draw"/>; a description that cannot be drawn leaves an empty picture.</summary>
        protected void Contained(string kind, string? description, Action draw)
        {
            try { draw(); }
            catch (Exception e)
            {
                PictureFaults.Report(kind, description, e);
                Clear();
            }
        }
    }
}
