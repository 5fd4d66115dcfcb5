namespace core.actions
{
    /// <summary>Command "transferWares": collects the produced wares of one building.</summary>
    public class TransferWares : AbstractAction<DefaultResult>
    {
        public TransferWares(string? buildingType) : base("transferWares")
        {
            AddField("type", buildingType);
        }
    }

    /// <summary>Command "transferDecorationWares": collects the produced wares of the decoration at that position.</summary>
    public class TransferDecorationWares : AbstractAction<DefaultResult>
    {
        public TransferDecorationWares(int decorationPosition) : base("transferDecorationWares")
        {
            AddField("decorationPosition", decorationPosition);
        }
    }
}
