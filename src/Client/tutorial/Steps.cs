using models;

namespace tutorial
{
    /// <summary>A hint whose name and text are fixed when it is built; later language changes keep the text.</summary>
    public abstract class TutorialHint : ATutorialStep
    {
        readonly string _name, _text;

        protected TutorialHint(string stepName, string textKey)
        {
            _name = stepName;
            _text = Localization.Text(textKey);
        }

        public override string name => _name;
        public override string text => _text;

        /// <summary>Level of a building of the own town; a missing building counts as 0.</summary>
        protected static int Level(string type)
        {
            var buildings = Models.town?.buildings;
            return buildings != null && buildings.TryGetValue(type, out var b) && b != null ? b.level : 0;
        }

        /// <summary>Shows when the condition holds, and completes at that moment.</summary>
        protected bool CompleteWhen(bool show)
        {
            if (show) Complete();
            return show;
        }
    }

    public sealed class TrainingHint : TutorialHint
    {
        public const string stepName = "training";
        public TrainingHint() : base(stepName, "tutorial.step.training") { }
        public override bool Init() => CompleteWhen(Level("skill") != 0);
    }

    public sealed class GroupBuildingReadyHint : TutorialHint
    {
        public const string stepName = "groupBuildingReady";
        public GroupBuildingReadyHint() : base(stepName, "tutorial.step.groupBuildingReady") { }
        public override bool Init() => CompleteWhen(Level("group") >= 1);
    }

    public sealed class EnergyHint : TutorialHint
    {
        public const string stepName = "energy";
        public EnergyHint() : base(stepName, "tutorial.step.energy") { }
        public override bool Init() => CompleteWhen(Models.town != null && Models.town.GetEnergyLevel() < 1.0f);
    }

    public sealed class OutpostAvailableHint : TutorialHint
    {
        public const string stepName = "outpostAvailable";
        public OutpostAvailableHint() : base(stepName, "tutorial.step.outpostAvailable") { }

        public override bool Init()
        {
            var outposts = Models.con?.outposts;
            var user = Models.user;
            if (outposts == null || outposts.Count == 0 || user == null) return false;
            int smallest = int.MaxValue;
            foreach (var o in outposts.Values) if (o != null && o.outpostID < smallest) smallest = o.outpostID;
            return CompleteWhen(smallest < user.iteration);
        }
    }

    /// <summary>Shown on every tap of the group-war region while the player has no group; it never completes.</summary>
    public sealed class GroupWarSectorSolo : TutorialHint
    {
        public const string stepName = "groupWarSector.solo";
        public GroupWarSectorSolo() : base(stepName, "tutorial.step.groupWarSector.solo") { }
        public override bool Init() => Models.user != null && !Models.user.hasGroup;
        public override void Complete() { }
    }

    public sealed class GroupWarSectorGrouped : TutorialHint
    {
        public const string stepName = "groupWarSector.grouped";
        public GroupWarSectorGrouped() : base(stepName, "tutorial.step.groupWarSector.grouped") { }
        public override bool Init() => CompleteWhen(Models.user != null && Models.user.hasGroup);
    }

    /// <summary>Shown every time the coin shop opens for missing coins: nothing completes it.</summary>
    public sealed class ShopHint : TutorialHint
    {
        public const string stepName = "shop";
        public ShopHint() : base(stepName, "tutorial.step.shopView") { }
    }

    /// <summary>Completes at its first ask whether or not it shows, so a later loss of the building never brings it back.</summary>
    public sealed class NoTrainingBuildingHint : TutorialHint
    {
        public const string stepName = "noTrainingBuilding";
        public NoTrainingBuildingHint() : base(stepName, "tutorial.step.noTrainingBuilding") { }

        public override bool Init()
        {
            Complete();
            return Level("skill") <= 0;
        }
    }

    /// <summary>Completes at its first ask whether or not it shows.</summary>
    public sealed class GroupNoBuildingHint : TutorialHint
    {
        public const string stepName = "groupNoBuilding";
        public GroupNoBuildingHint() : base(stepName, "tutorial.step.groupNoBuilding") { }

        public override bool Init()
        {
            Complete();
            return Level("group") <= 0;
        }
    }

    public sealed class PVPHint : TutorialHint
    {
        public const string stepName = "pvp";
        public PVPHint() : base(stepName, "tutorial.step.pvp") { }
        public override bool Init() => CompleteWhen(Models.user != null && Models.user.rankPoints > 0);
    }

    public sealed class AvatarHint : TutorialHint
    {
        public const string stepName = "avatar";
        public AvatarHint() : base(stepName, "tutorial.step.avatar") { }
        public override bool useFemaleSpeaker => true;
        public override bool Init() => CompleteWhen(true);
    }

    public sealed class ProfileHint : TutorialHint
    {
        public const string stepName = "profile";
        public ProfileHint() : base(stepName, "tutorial.step.profile") { }
        public override bool useFemaleSpeaker => true;
        public override bool Init() => CompleteWhen(true);
    }

    /// <summary>Nothing asks for it yet; it shows whenever asked and completes then.</summary>
    public sealed class OutpostHint : TutorialHint
    {
        public const string stepName = "outpostMenu";
        public OutpostHint() : base(stepName, "tutorial.step.outpostMenu") { }
        public override bool Init() => CompleteWhen(true);
    }
}
