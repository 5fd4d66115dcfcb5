using models;

namespace core.serverEvent
{
    /// <summary>Server event "modelsEvent": newer models, the payment model included, applied like an answer's.</summary>
    public class ModelsEvent : IServerEvent
    {
        public Localization? i18n;
        public Constants? con;
        public All? all;
        public User? user;
        public Town? town;
        public Map? map;
        public Group? group;
        public Wares? wares;
        public Payment? payment;

        public virtual void Fire() => Models.ApplyBatch(i18n, con, all, user, town, map, group, wares, payment);
    }
}
