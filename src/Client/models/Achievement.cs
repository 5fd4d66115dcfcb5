namespace models
{
    /// <summary>An achievement and its reached stage.</summary>
    public class Achievement
    {
        public int acvID;
        public int stage;
    }
}
