// Scene builders, templates, level files and synthesized assets.
namespace Content;
