using System;
using System.Collections.Generic;

namespace models.types
{
    /// <summary>
    /// Where the static data's records get their pictures: the sprite bundles of the scene (the resource holder), by
    /// bundle name and sprite key. Until the holder exists every look-up yields a stand-in empty sprite and every
    /// bundle is empty. Sprites are typed as object here so the models do not depend on the UI toolkit.
    /// </summary>
    public static class SpriteBundles
    {
        /// <summary>Stands for the shared empty sprite until the holder exists.</summary>
        public static readonly object emptySprite = new EmptySprite();

        /// <summary>The sprite of a key in a bundle; a miss yields the bundle's fallback (and is logged by the bundle).</summary>
        public static Func<string, string, object?> get;

        /// <summary>Every (key, sprite) entry of a bundle, in the bundle's order.</summary>
        public static Func<string, IEnumerable<KeyValuePair<string, object?>>> entries;

        static SpriteBundles() { platform.core.Resettables.Register(Reset); Reset(); }

        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(get), nameof(entries))]
        static void Reset()
        {
            get = (bundle, key) => emptySprite;
            entries = _ => Array.Empty<KeyValuePair<string, object?>>();
        }

        sealed class EmptySprite
        {
            public override string ToString() => "emptySprite";
        }
    }
}
