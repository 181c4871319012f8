// The game's own components live in folders by subsystem under this project.
namespace Game;
