namespace battle
{
    /// <summary>The side of a battle stack as the viewer sees it: it picks the side's colours.</summary>
    public enum BattlePartyType
    {
        OWN = 0,
        OPPONENT = 1,
    }
}
