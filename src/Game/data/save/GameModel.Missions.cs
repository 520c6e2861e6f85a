using Platform.Logging;
using Platform.Randomness;

/// <summary>Choosing, replacing and re-linking the active missions.</summary>
public sealed partial class GameModel
{
    public const int ActiveMissionSlots = 3;

    /// <summary>
    /// Fills the three slots with missions drawn from the catalogue among those that count every candy
    /// of the current level, each of another kind than those drawn before it while the catalogue has one.
    /// An empty catalogue leaves the slots as they are.
    /// </summary>
    public void AssignMissions(RandomSource random)
    {
        if (missions.Length == 0)
        {
            return;
        }
        var chosen = new List<MissionModel>(ActiveMissionSlots);
        while (chosen.Count < ActiveMissionSlots && DrawUnused(chosen, chosen, MissionEligibility.ForAssignment, random) is { } mission)
        {
            chosen.Add(mission);
        }
        while (chosen.Count < ActiveMissionSlots)
        {
            chosen.Add(new MissionModel());
        }
        missionsActive = [.. chosen];
    }

    /// <summary>
    /// Resets the claimed mission and puts in its slot another catalogue mission, one that is not active,
    /// counts at least one candy of the current level and, while one is left, is of another kind than the
    /// two missions that stay. It is the claimed mission's slot that changes,
    /// not the first completed one: with two missions completed, replacing the first would pay one and
    /// take the other away. A mission that is not active and completed changes nothing.
    /// </summary>
    public void RefreshCompletedMissions(MissionModel claimed, RandomSource random)
    {
        var slot = Array.FindIndex(missionsActive, m => ReferenceEquals(m, claimed));
        if (slot < 0 || !claimed.Completed)
        {
            return;
        }
        var stillActive = missionsActive.Where((_, i) => i != slot).ToList();
        var replacement = DrawUnused([.. stillActive, claimed], stillActive, MissionEligibility.ForReplacement, random);
        claimed.ResetProgress();
        if (replacement is null)
        {
            Log.Warning($"No other mission can replace \"{claimed.title}\"; it stays in its slot, started over.");
        }
        var active = (MissionModel[])missionsActive.Clone();
        active[slot] = replacement ?? claimed;
        missionsActive = active;
    }

    /// <summary>A completed mission waits in a slot for its reward to be claimed (the home screen's badge).</summary>
    public bool HasRewardWaiting() => Array.Exists(missionsActive, m => m.Completed && !IsEmptyMissionSlot(m));

    /// <summary>
    /// After a load: each active slot takes the catalogue record with its id, and that record takes the
    /// progress saved for the slot, so that progress written through either is seen through both.
    /// </summary>
    public void RelinkActiveMissions()
    {
        foreach (var mission in missions)
        {
            for (var i = 0; i < missionsActive.Length; i++)
            {
                if (missionsActive[i].id == mission.id)
                {
                    mission.amountDone = missionsActive[i].amountDone;
                    missionsActive[i] = mission;
                }
            }
        }
    }

    /// <summary>
    /// Makes sure there are three slots, each holding its own catalogue mission: a slot that is empty
    /// (a record the catalogue does not hold) or repeats an earlier slot gets a newly drawn mission.
    /// </summary>
    public void FillEmptyMissionSlots(RandomSource random)
    {
        var slots = new List<MissionModel>(ActiveMissionSlots);
        foreach (var mission in missionsActive.Take(ActiveMissionSlots))
        {
            var fromCatalogue = Array.Exists(missions, m => ReferenceEquals(m, mission));
            slots.Add(fromCatalogue && !slots.Any(s => ReferenceEquals(s, mission)) ? mission : new MissionModel());
        }
        while (slots.Count < ActiveMissionSlots)
        {
            slots.Add(new MissionModel());
        }
        for (var i = 0; i < slots.Count; i++)
        {
            var filled = slots.Where(s => !IsEmptyMissionSlot(s)).ToList();
            if (IsEmptyMissionSlot(slots[i]) && DrawUnused(filled, filled, MissionEligibility.ForAssignment, random) is { } mission)
            {
                slots[i] = mission;
            }
        }
        missionsActive = [.. slots];
    }

    /// <summary>A slot record that the catalogue does not hold: there was no mission to put in it.</summary>
    public bool IsEmptyMissionSlot(MissionModel slot) => !Array.Exists(missions, m => ReferenceEquals(m, slot));

    /// <summary>
    /// A uniformly drawn catalogue mission whose id no mission of <paramref name="inUse"/> has, among those
    /// the rule allows for the current candies, and among those of a kind that no mission of
    /// <paramref name="beside"/> is while there are any: three goals of one kind would ask the same thing
    /// three times. When the rule leaves none, any unused mission will do rather than an empty slot;
    /// nothing only when the whole catalogue is in use.
    /// </summary>
    private MissionModel? DrawUnused(IReadOnlyCollection<MissionModel> inUse, IReadOnlyCollection<MissionModel> beside, Func<MissionModel, IReadOnlyCollection<string>, bool> rule, RandomSource random)
    {
        var unused = missions.Where(m => !inUse.Any(u => u.id == m.id)).ToList();
        var candidates = unused.Where(m => rule(m, availableCandies)).ToList();
        if (candidates.Count == 0 && unused.Count > 0)
        {
            Log.Warning($"No unused mission suits the candies {string.Join(", ", availableCandies)}; one of the others is chosen.");
            candidates = unused;
        }
        var newKinds = candidates.Where(m => !beside.Any(b => b.type == m.type)).ToList();
        if (newKinds.Count > 0)
        {
            candidates = newKinds;
        }
        return candidates.Count == 0 ? null : candidates[random.Range(0, candidates.Count)];
    }
}
