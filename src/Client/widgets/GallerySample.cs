using System;
using System.Collections.Generic;
using System.IO;
using core.serverEvent;
using models;
using models.chat;
using models.profiles;
using models.types;

namespace widgets
{
    /// <summary>The models the widget gallery shows in its HUD: a town, a player, trade outposts and two chat lines, as in the look.</summary>
    static class Sample
    {
        public static void Load()
        {
            var texts = Path.Combine(AppContext.BaseDirectory, "assets", "Localization", "i18n_en.json");
            var table = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(texts)) ?? new();
            var con = new Constants { version = 1, ranks = new List<int> { 100, 300, 700, 1500, 3000, 6000 }, avatarItems = AvatarItems() };
            // The pictures of the HUD and the chat rows come from the painted bundles.
            scene.ResourceHolder.Create(scene.SpriteArt.Prepare().GetAwaiter().GetResult(), scene.SpriteArt.Empty());
            var user = new User
            {
                version = 1, name = "Ann", image = "1.2.3.2", coin = 1250, rank = 4, rankPoints = 2250, numUnreadQuests = 2, numUnreadMessages = 1,
                settings = new() { ["info"] = true, ["chat_global"] = true },
            };
            var town = new Town
            {
                version = 1,
                wares = new Ware(48_200, 820, 1_400, 365, 72),
                maxWares = new Ware(100_000, 5_000, 5_000, 5_000, 5_000),
            };
            town.buildings["energy"] = new Town.Building { type = "energy", level = 3, energy = 120 };
            town.buildings["bar"] = new Town.Building { type = "bar", level = 3, energy = -80 };
            town.recruitableUnits["battle"] = 0;
            var map = new Map { version = 1 };
            foreach (var w in Map.WARE_TYPE_ORDER) map.transports[w] = new Map.Transport();
            Models.ApplyBatch(new Localization(table, 1), con, null, user, town, map, new Group { version = 1 }, null);
        }

        /// <summary>The figures of the painted bundle as static avatar items: odd ids men, even ids women.</summary>
        public static Dictionary<int, Constants.AvatarItem> AvatarItems()
        {
            var items = new Dictionary<int, Constants.AvatarItem>();
            for (int id = 1; id <= pictures.PictureArt.AVATAR_FIGURES; id++)
                items[id] = new Constants.AvatarItem { id = id, sex = id % 2 == 1 ? "male" : "female", name = "figure " + id, slotID = id };
            return items;
        }

        /// <summary>Two lines in the global channel, once the overlay listens.</summary>
        public static void Chat()
        {
            if (!models.chat.Chat.IsInitialized) models.chat.Chat.Init();
            if (models.chat.Chat.GetMaxMessageID(models.chat.Chat.CHANNEL_GLOBAL) > 0) return;
            Say("Scout 12", "Water sells high today.", 1);
            Say("Quartermaster", "The war starts in an hour.", 2);
        }

        static void Say(string writer, string text, int id) => new ChatMessageEvent
        {
            message = new Message { chatType = models.chat.Chat.CHANNEL_GLOBAL, messageID = id, message = text, writer = new UserProfile { userID = 40 + id, name = writer, image = id + "." + (id + 2) + ".0.0" } },
        }.Fire();
    }
}
