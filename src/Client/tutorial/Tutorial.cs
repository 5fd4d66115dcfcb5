/*
 * Builds all hint steps together on the first lookup and keeps them in a dictionary keyed by step
 * name. Each named accessor goes through Step, which runs Init before it searches, so callers need
 * no setup call. Looking a step up neither shows nor completes it; that is left to the step's own
 * methods. Until ResetForTests empties the registry, repeated lookups return the same object.
 */
using System;
using System.Collections.Generic;
using platform.core;
using platform.storage;

namespace tutorial
{
    /// <summary>The registry of hint steps: one object per step, built on first use, living for the whole run.</summary>
    public static class Tutorial
    {
        static bool _initialized;
        static readonly Dictionary<string, ATutorialStep> _steps = new();

        /// <summary>
        /// Runs before the first use of the registry, so the reset callback is registered before
        /// any step can exist.
        /// </summary>
        static Tutorial() => Resettables.Register(ResetForTests);

        /// <summary>The step names in registry order.</summary>
        public static readonly string[] stepNames =
        {
            GroupWarSectorSolo.stepName, GroupWarSectorGrouped.stepName, ShopHint.stepName, EnergyHint.stepName,
            NoTrainingBuildingHint.stepName, TrainingHint.stepName, OutpostHint.stepName, OutpostAvailableHint.stepName,
            GroupBuildingReadyHint.stepName, GroupNoBuildingHint.stepName, PVPHint.stepName, AvatarHint.stepName,
            ProfileHint.stepName,
        };

        static void Init()
        {
            if (_initialized) return;
            // A new step needs an entry here and in stepNames, since nothing derives one list from
            // the other.
            Add(new GroupWarSectorSolo());
            Add(new GroupWarSectorGrouped());
            Add(new ShopHint());
            Add(new EnergyHint());
            Add(new NoTrainingBuildingHint());
            Add(new TrainingHint());
            Add(new OutpostHint());
            Add(new OutpostAvailableHint());
            Add(new GroupBuildingReadyHint());
            Add(new GroupNoBuildingHint());
            Add(new PVPHint());
            Add(new AvatarHint());
            Add(new ProfileHint());
            _initialized = true;
        }

        /// <summary>
        /// Dictionary.Add throws on a repeated key, so two steps can't share a name.
        /// </summary>
        static void Add(ATutorialStep step) => _steps.Add(step.name, step);

        public static ATutorialStep Step(string stepName)
        {
            Init();
            // An unknown name throws instead of returning null: "shop" yields the ShopHint, "Shop"
            // throws because keys are case-sensitive.
            if (!_steps.TryGetValue(stepName, out var step)) throw new ArgumentException("illegal tutorial step called: " + stepName);
            return step;
        }

        public static ATutorialStep GroupWarSectorSoloStep() => Step(GroupWarSectorSolo.stepName);
        public static ATutorialStep GroupWarSectorGroupedStep() => Step(GroupWarSectorGrouped.stepName);
        public static ATutorialStep ShopStep() => Step(ShopHint.stepName);
        public static ATutorialStep EnergyStep() => Step(EnergyHint.stepName);
        public static ATutorialStep NoTrainingBuildingStep() => Step(NoTrainingBuildingHint.stepName);
        public static ATutorialStep TrainingStep() => Step(TrainingHint.stepName);
        public static ATutorialStep OutpostStep() => Step(OutpostHint.stepName);
        public static ATutorialStep OutpostAvailableStep() => Step(OutpostAvailableHint.stepName);
        public static ATutorialStep GroupBuildingReadyStep() => Step(GroupBuildingReadyHint.stepName);
        public static ATutorialStep GroupNoBuildingStep() => Step(GroupNoBuildingHint.stepName);
        public static ATutorialStep PVPStep() => Step(PVPHint.stepName);
        public static ATutorialStep AvatarStep() => Step(AvatarHint.stepName);
        public static ATutorialStep ProfileStep() => Step(ProfileHint.stepName);

        /// <summary>Forgets every step on this device; the player model's list stays.</summary>
        public static void Reset()
        {
            // The keys to delete come from the registry, which is empty before first use.
            Init();
            // A step whose name is in the user's tutorial list still counts as completed
            // afterwards.
            foreach (var name in _steps.Keys) Preferences.DeleteKey(name);
        }

        /// <summary>The texts are read when the steps are built: a new run's table needs new steps.</summary>
        static void ResetForTests()
        {
            // Both lines are needed: leftover entries would make Add throw, and a flag left true
            // would keep the registry empty.
            _steps.Clear();
            _initialized = false;
        }
    }
}
