/*
 * Decides a creature's build height, its size limit and its idle animation trigger.
 */
namespace Stomptown.Game.Content.Creatures;

public enum CreatureKind
{
    Dinosaur,
    Gorilla,
    BigCat,
}
