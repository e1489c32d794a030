/// <summary>The circles of a level in running order: index 0 is the start circle, past the end the finish circle.</summary>
public interface ICircleChain
{
    Circle GetCircle(int index);
}
